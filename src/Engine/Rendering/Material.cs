namespace Brakenfell.Engine;

/// <summary>How a surface looks: colour, main texture and named float and colour properties ("_Rotation", "_Exposure", ...).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }

    /// <summary>Shading model the renderer picks: "lit" (default), "unlit", "sky", "terrain", "water", "thermal".</summary>
    public string Shader { get; set; } = "lit";

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;
    public bool HasColor(string name) => colors.ContainsKey(name);

    /// <summary>The float property, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetColor(string name, Color value) => colors[name] = value;

    public Material Clone() 
    {
        var m = new Material(Name, Color) { MainTexture = MainTexture, Shader = Shader };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }
}
