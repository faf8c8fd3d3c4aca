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
        litPlain = new ShaderProgram("lit", ShaderSources.MeshVertex, ShaderSources.LitFragment);
        litPoints = new ShaderProgram("lit+points", ShaderSources.MeshVertex, ShaderSources.WithPointLights(ShaderSources.LitFragment));
        Unlit = new ShaderProgram("unlit", ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        waterPlain = new ShaderProgram("water", ShaderSources.MeshVertex, ShaderSources.WaterFragment);
        waterPoints = new ShaderProgram("water+points", ShaderSources.MeshVertex, ShaderSources.WithPointLights(ShaderSources.WaterFragment));
        Thermal = new ShaderProgram("thermal", ShaderSources.MeshVertex, ShaderSources.ThermalFragment);
        Outline = new ShaderProgram("outline", ShaderSources.MeshVertex, ShaderSources.OutlineFragment);
        terrainPlain = new ShaderProgram("terrain", ShaderSources.MeshVertex, ShaderSources.TerrainFragment);
        terrainPoints = new ShaderProgram("terrain+points", ShaderSources.MeshVertex, ShaderSources.WithPointLights(ShaderSources.TerrainFragment));
        Sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        All = [litPlain, litPoints, Unlit, waterPlain, waterPoints, Thermal, Outline, terrainPlain, terrainPoints, Sky];
        Default = new EMaterial("Default", new Engine.Color(0.7f, 0.7f, 0.7f));
        WhiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private readonly ShaderProgram litPlain, litPoints, waterPlain, waterPoints, terrainPlain, terrainPoints;

    /// <summary>Whether the view being drawn has a point light; picks the lit programs with or without their loop.</summary>
    public bool PointLights { get; set; }

    /// <summary>Keeps the point-light loop in every lit program whatever the scene has (to compare the cost).</summary>
    internal static bool AlwaysPointLights { get; set; }

    private bool UsePoints => PointLights || AlwaysPointLights;
    public ShaderProgram Lit => UsePoints ? litPoints : litPlain;
    public ShaderProgram Unlit { get; }
    public ShaderProgram Water => UsePoints ? waterPoints : waterPlain;
    public ShaderProgram Thermal { get; }
    public ShaderProgram Outline { get; }
    public ShaderProgram Terrain => UsePoints ? terrainPoints : terrainPlain;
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
