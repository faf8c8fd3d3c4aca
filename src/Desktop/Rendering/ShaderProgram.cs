using System.Numerics;
using Raylib_cs;

namespace Brakenfell.Desktop.Rendering;

/// <summary>One compiled program and the locations of the uniforms the renderer sets.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        VertexSource = vertex;
        FragmentSource = fragment;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Engine.Log.Error($"Shader '{name}' did not compile; its surfaces draw with the default shader.");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        Ambient = Loc("ambient");
        ViewPos = Loc("viewPos");
        Fog = Loc("fogColor");
        PointPos = Loc("pointPos");
        PointColor = Loc("pointColor");
        OutlineWidth = Loc("outlineWidth");
        LayerTile = Loc("layerTile");
        LayerTint = Loc("layerTint");
        LayerDecode = [Loc("layerBase"), Loc("layerR"), Loc("layerG"), Loc("layerB"), Loc("layerA")];
        ViewScale = Loc("viewScale");
        ViewOffset = Loc("viewOffset");
        ViewRamp = Loc("viewRamp");
        ViewRampMap = Loc("viewRampMap");
        // raylib binds a material's maps to the samplers named here, map i to this list's entry i.
        Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + RampMapIndex] = ViewRampMap;
        // Samplers beyond the first two that raylib names for us.
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("texture2");
        Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Loc("texture3");
    }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The same program with the view's colour filter at its end, once made (<see cref="MaterialCache.Pick"/>).</summary>
    public ShaderProgram? FilteredVariant { get; set; }

    /// <summary>The same with the shorter form for a heat ramp of the brightness alone, once made.</summary>
    public ShaderProgram? GreyRampVariant { get; set; }

    // The short form with a filter's heat ramp (and its line) as constants, one per such filter, made on first use.
    private (object Key, ShaderProgram Program)[] baked = [];

    /// <summary>The short form with the constants of <paramref name="key"/> (<see cref="MaterialCache.BakedKey"/>) written in, once made; null before.</summary>
    public ShaderProgram? BakedVariant(object key)
    {
        foreach (var (k, p) in baked) if (ReferenceEquals(k, key)) return p;
        return null;
    }

    public void AddBakedVariant(object key, ShaderProgram program) => baked = [.. baked, (key, program)];

    /// <summary>Which of the cache's environment and view settings this program holds (see <see cref="MaterialCache.Pick"/>).</summary>
    internal int EnvironmentStamp = -1, ViewStamp = -1;

    /// <summary>The filter's uniforms (-1 in programs without it).</summary>
    public readonly int ViewScale, ViewOffset, ViewRamp, ViewRampMap;

    /// <summary>The material map that carries the heat ramp's lookup to <c>viewRampMap</c> (raylib's BRDF map, unused otherwise).</summary>
    public const int RampMapIndex = 10;
    public Shader Shader;
    public bool Valid { get; }
    public readonly int LightDir, LightColor, Ambient, ViewPos, Fog, PointPos, PointColor, OutlineWidth, LayerTile, LayerTint;

    /// <summary>The ground layers' decoding from their packed pictures: base, then the weights of r, g, b and a.</summary>
    public readonly int[] LayerDecode;

    public int Loc(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }

    /// <summary>
    /// Fills a uniform array from its first element; v.Length is the element count, four for
    /// layerTile.
    /// </summary>
    public void Set(int loc, ReadOnlySpan<Vector4> v)
    {
        if (loc < 0) return;
        fixed (Vector4* p = v) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, v.Length);
    }

    public void Dispose()
    {
        // After a failed compile the handle is raylib's shared default shader, which is not ours
        // to unload.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
