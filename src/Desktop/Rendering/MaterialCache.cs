using Brakenfell.Engine;
using Raylib_cs;
using EMaterial = Brakenfell.Engine.Material;
using RMaterial = Raylib_cs.Material;

namespace Brakenfell.Desktop.Rendering;

/// <summary>The programs of the renderer and one raylib material per game material, refreshed from it each use.</summary>
internal sealed unsafe class MaterialCache : IDisposable
{
    private readonly Dictionary<EMaterial, RMaterial> materials = new(ReferenceEqualityComparer.Instance);
    private readonly GpuTextures textures;

    public MaterialCache(GpuTextures textures)
    {
        this.textures = textures;
        Lit = new ShaderProgram("lit", ShaderSources.MeshVertex, ShaderSources.LitFragment);
        Unlit = new ShaderProgram("unlit", ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        Water = new ShaderProgram("water", ShaderSources.MeshVertex, ShaderSources.WaterFragment);
        Thermal = new ShaderProgram("thermal", ShaderSources.MeshVertex, ShaderSources.ThermalFragment);
        Outline = new ShaderProgram("outline", ShaderSources.MeshVertex, ShaderSources.OutlineFragment);
        Terrain = new ShaderProgram("terrain", ShaderSources.MeshVertex, ShaderSources.TerrainFragment);
        Sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        All = [Lit, Unlit, Water, Thermal, Outline, Terrain, Sky];
        Default = new EMaterial("Default", new Engine.Color(0.7f, 0.7f, 0.7f));
        WhiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public ShaderProgram Lit { get; }
    public ShaderProgram Unlit { get; }
    public ShaderProgram Water { get; }
    public ShaderProgram Thermal { get; }
    public ShaderProgram Outline { get; }
    public ShaderProgram Terrain { get; }
    public ShaderProgram Sky { get; }
    public ShaderProgram[] All { get; }
    public EMaterial Default { get; }
    public Texture2D WhiteTexture { get; }

    public ShaderProgram ProgramFor(EMaterial m) => m.Shader switch
    {
        "unlit" => Unlit,
        "water" => Water,
        "thermal" => Thermal,
        "sky" => Unlit,
        _ => Lit,
    };

    /// <summary>True when the surface must be blended (drawn after the opaque ones, without depth writes).</summary>
    public static bool IsTransparent(EMaterial m) => m.Color.A < 0.999f || m.Shader == "water";

    public RMaterial Get(EMaterial m) => Get(m, ProgramFor(m), m.Color);

    public RMaterial Get(EMaterial m, ShaderProgram program, Engine.Color color)
    {
        if (!materials.TryGetValue(m, out var rm))
        {
            rm = Raylib.LoadMaterialDefault();
            materials[m] = rm;
        }
        rm.Shader = program.Shader;
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        rm.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture is { } t ? textures.Get(t) : WhiteTexture;
        return rm;
    }

    public void Dispose()
    {
        foreach (var rm in materials.Values)
        {
            // The programs and textures are owned elsewhere; free only the map array.
            Raylib.MemFree(rm.Maps);
        }
        materials.Clear();
        foreach (var p in All) p.Dispose();
    }
}
