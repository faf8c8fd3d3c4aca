using System.Numerics;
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
        unlit = new ShaderProgram("unlit", ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        waterPlain = new ShaderProgram("water", ShaderSources.MeshVertex, ShaderSources.WaterFragment);
        waterPoints = new ShaderProgram("water+points", ShaderSources.MeshVertex, ShaderSources.WithPointLights(ShaderSources.WaterFragment));
        thermal = new ShaderProgram("thermal", ShaderSources.MeshVertex, ShaderSources.ThermalFragment);
        outline = new ShaderProgram("outline", ShaderSources.MeshVertex, ShaderSources.OutlineFragment);
        litBare = new ShaderProgram("lit untextured", ShaderSources.MeshVertex, ShaderSources.WithDefines(ShaderSources.LitFragment, ["UNTEXTURED"]));
        litBarePoints = new ShaderProgram("lit untextured+points", ShaderSources.MeshVertex, ShaderSources.WithDefines(ShaderSources.LitFragment, ["UNTEXTURED", "POINT_LIGHTS"]));
        All = [litPlain, litPoints, litBare, litBarePoints, unlit, waterPlain, waterPoints, thermal, outline];
        Default = new EMaterial("Default", new Engine.Color(0.7f, 0.7f, 0.7f));
        WhiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private readonly ShaderProgram litPlain, litPoints, litBare, litBarePoints, waterPlain, waterPoints, unlit, thermal, outline;

    /// <summary>Draws surfaces without a picture of their own with the program that fetches the white texel (to compare cost and pixels).</summary>
    internal static bool AlwaysTextured { get; set; }

    // Ground programs by the layers a chunk has (bits 0-3), point lights (bit 4), per-pixel fog (bit 5) and per-pixel
    // swells (bit 6), each compiled the first time a chunk needs it: most of them are never used.
    private readonly ShaderProgram?[] terrains = new ShaderProgram?[256];

    /// <summary>Whether the view being drawn has a point light; picks the lit programs with or without their loop.</summary>
    public bool PointLights { get; set; }

    /// <summary>Keeps the point-light loop in every lit program whatever the scene has (to compare the cost).</summary>
    internal static bool AlwaysPointLights { get; set; }

    private bool UsePoints => PointLights || AlwaysPointLights;
    public ShaderProgram Lit => Pick(UsePoints ? litPoints : litPlain);

    /// <summary>The lit program for a surface painted by colour alone (no texture fetch).</summary>
    public ShaderProgram LitUntextured => Pick(UsePoints ? litBarePoints : litBare);
    public ShaderProgram Unlit => Pick(unlit);
    public ShaderProgram Water => Pick(UsePoints ? waterPoints : waterPlain);
    public ShaderProgram Thermal => Pick(thermal);
    public ShaderProgram Outline => Pick(outline);
    /// <summary>Works the ground's fog out per pixel, as every other surface does (to compare the cost and the pixels).</summary>
    internal static bool TerrainPixelFog { get; set; }

    /// <summary>Works the ground's light and dark swells out per pixel, as before (to compare the cost and the pixels).</summary>
    internal static bool TerrainPixelSwell { get; set; }

    /// <summary>The ground program for a chunk with the layers of <paramref name="layers"/> (bit i: layer i has weight on it).</summary>
    public ShaderProgram TerrainFor(int layers)
    {
        int key = (layers & 15) | (UsePoints ? 16 : 0) | (TerrainPixelFog ? 32 : 0) | (TerrainPixelSwell ? 64 : 0) | (TerrainDrawer.UnfoldedTables ? 128 : 0);
        return Pick(terrains[key] ?? MakeTerrain(key));
    }

    private ShaderProgram MakeTerrain(int key)
    {
        var defines = new List<string>();
        for (int i = 0; i < 4; i++) if ((key & (1 << i)) != 0) defines.Add("LAYER" + i);
        if ((key & 16) != 0) defines.Add("POINT_LIGHTS");
        if ((key & 32) == 0) defines.Add("VERTEX_FOG");
        if ((key & 64) != 0) defines.Add("PIXEL_SWELL");
        if ((key & 128) != 0) defines.Add("UNFOLDED");
        var p = new ShaderProgram("terrain " + string.Join(' ', defines), ShaderSources.TerrainVertex,
            ShaderSources.WithDefines(ShaderSources.TerrainFragment, [.. defines]));
        terrains[key] = p;
        All.Add(p);
        ApplyEnvironment(p);
        return p;
    }

    private ViewFilter view;
    private Vector4 viewScale, viewOffset;
    private readonly Vector4[] ramp = new Vector4[ViewFilter.RampPoints];
    // raylib's own program for its batch, as ours: only its filtered variants are drawn with.
    private ShaderProgram? batch;

    /// <summary>Whether the camera being drawn is filtered: every program handed out then is its filtered variant.</summary>
    public bool Filtering => view.On;

    /// <summary>Whether that filter is a heat ramp of the brightness alone (the variants' shorter form).</summary>
    public bool GreyRamp => view.GreyRamp;

    /// <summary>The colour filter of the camera about to draw (<c>default</c>: none), for every filtered program.</summary>
    public void SetView(in ViewFilter v)
    {
        view = v;
        bake = null;
        if (!v.On) return;
        (viewScale, viewOffset) = v.ScaleAndOffset(ViewFilter.Ramp(v.Palette, ramp), ViewFilter.RampLookup);
        bake = BakeFor(v);
        if (v.GreyRamp && ViewFilter.RampLookup) RampMapOf(v.Palette!);
        viewStamp++;
        if (EagerUniforms) foreach (var p in All) ApplyView(p);
    }

    private Texture2D rampMap;
    private Engine.Color[]? rampMapOf;

    /// <summary>The heat ramp's 256 x 1 lookup for the programs' short form, baked once per palette array.</summary>
    public Texture2D RampMap => rampMap;

    private void RampMapOf(Engine.Color[] palette)
    {
        if (ReferenceEquals(palette, rampMapOf)) return;
        if (rampMapOf is not null) Raylib.UnloadTexture(rampMap);
        var px = HeatRamp.Bake(palette)!;
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = HeatRamp.Width, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            rampMap = Raylib.LoadTextureFromImage(img);
        }
        // The nearest texel: 256 steps of the ramp move no colour by more than rounding, and one texel read costs the
        // software rasteriser less than the four of a blend.
        Raylib.SetTextureFilter(rampMap, TextureFilter.Point);
        Raylib.SetTextureWrap(rampMap, TextureWrap.Clamp);
        rampMapOf = palette;
    }

    /// <summary>Gives <paramref name="m"/> the heat ramp's lookup when <paramref name="program"/> reads it, and no extra map otherwise.</summary>
    public void SetRampMap(RMaterial m, ShaderProgram program)
        => m.Maps[ShaderProgram.RampMapIndex].Texture = program.ViewRampMap >= 0 ? rampMap : default;

    /// <summary>The view's filter on a filtered program the cache does not hold (the sky's).</summary>
    public void ApplyView(ShaderProgram p)
    {
        if (p.ViewScale < 0 || !view.On) return;
        p.Set(p.ViewScale, viewScale);
        p.Set(p.ViewOffset, viewOffset);
        p.Set(p.ViewRamp, ramp);
    }

    /// <summary>
    /// <paramref name="p"/>, or while a filtered camera draws, its filtered variant (made on first use), holding the
    /// camera's light, fog and filter. Every program the world draws with is handed out here, so only those get the
    /// camera's settings: setting them on every program made so far (dozens, once thermal has been on) cost each
    /// camera hundreds of program switches on the drawing thread.
    /// </summary>
    public ShaderProgram Pick(ShaderProgram p)
    {
        if (!view.On) return Ready(p);
        if (bake is { } b) return Ready(p.BakedVariant(b) ?? Bake(p, b));
        bool grey = view.GreyRamp;
        if ((grey ? p.GreyRampVariant : p.FilteredVariant) is { } f) return Ready(f);
        f = new ShaderProgram(p.Name + (grey ? " grey ramp" : " filtered"), p.VertexSource, ShaderSources.Filtered(p.FragmentSource, grey));
        if (grey) p.GreyRampVariant = f;
        else p.FilteredVariant = f;
        All.Add(f);
        return Ready(f);
    }

    /// <summary>
    /// What the programs handed out now have written in as constants (the view's heat ramp and its line; see
    /// <see cref="ViewFilter.RampLookup"/>), as the key of their variants; null when the view has no such filter.
    /// </summary>
    public object? BakedKey => bake;

    /// <summary><paramref name="fragment"/> as the view being drawn filters it.</summary>
    public string FilteredSource(string fragment)
        => ShaderSources.Filtered(fragment, view.GreyRamp, bake is null ? default : ramp, bake is { Line: true } b ? (b.Scale, b.Offset) : null);

    // A filter's constants: its ramp (the palette's array) and, unless the benches ask for the uniforms, its line.
    private sealed record Baked(Engine.Color[] Ramp, bool Line, float Scale, float Offset);

    private readonly List<Baked> bakes = new();
    private Baked? bake;

    // At most this many filters get programs of their own: a filter whose settings change all the time would have
    // programs made for every frame; past them the line comes from the uniforms.
    private const int MaxBakes = 8;

    private Baked? BakeFor(in ViewFilter v)
    {
        if (!v.GreyRamp || ViewFilter.RampLookup) return null;
        bool line = !ViewFilter.LineUniform;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var b in bakes)
                if (ReferenceEquals(b.Ramp, v.Palette) && b.Line == line && (!line || (b.Scale == viewScale.X && b.Offset == viewOffset.X))) return b;
            if (!line || bakes.Count < MaxBakes) break;
            line = false;
        }
        var made = new Baked(v.Palette!, line, line ? viewScale.X : 0f, line ? viewOffset.X : 0f);
        bakes.Add(made);
        return made;
    }

    private ShaderProgram Bake(ShaderProgram p, Baked b)
    {
        var f = new ShaderProgram(p.Name + " heat ramp", p.VertexSource, FilteredSource(p.FragmentSource));
        p.AddBakedVariant(b, f);
        All.Add(f);
        return f;
    }

    private int environmentStamp, viewStamp;

    /// <summary>Sets every program's camera settings whenever they change, as before (benches compare the two).</summary>
    internal static bool EagerUniforms { get; set; }

    private ShaderProgram Ready(ShaderProgram p)
    {
        if (p.EnvironmentStamp != environmentStamp)
        {
            ApplyEnvironment(p);
            p.EnvironmentStamp = environmentStamp;
        }
        if (view.On && p.ViewScale >= 0 && p.ViewStamp != viewStamp)
        {
            ApplyView(p);
            p.ViewStamp = viewStamp;
        }
        return p;
    }

    /// <summary>The program for the quads of raylib's batch while a filtered camera draws; null: raylib's own.</summary>
    public ShaderProgram? Batch
    {
        get
        {
            if (!view.On) return null;
            batch ??= new ShaderProgram("batch", ShaderSources.BatchVertex, ShaderSources.BatchFragment);
            return Pick(batch);
        }
    }

    private Vector3 lightDir, lightColor, ambient, viewPos;
    private Vector4 fog;
    private Vector4[] pointPos = new Vector4[4], pointColor = new Vector4[4];

    /// <summary>Light, ambient, camera and fog for every program, kept for the programs compiled later in the frame.</summary>
    public void SetEnvironment(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector4 fog, Vector4[] pointPos, Vector4[] pointColor)
    {
        (this.lightDir, this.lightColor, this.ambient, this.viewPos, this.fog) = (lightDir, lightColor, ambient, viewPos, fog);
        (this.pointPos, this.pointColor) = (pointPos, pointColor);
        environmentStamp++;
        if (EagerUniforms) foreach (var p in All) ApplyEnvironment(p);
    }

    private void ApplyEnvironment(ShaderProgram p)
    {
        p.Set(p.LightDir, lightDir);
        p.Set(p.LightColor, lightColor);
        p.Set(p.Ambient, ambient);
        p.Set(p.ViewPos, viewPos);
        p.Set(p.Fog, fog);
        p.Set(p.PointPos, pointPos);
        p.Set(p.PointColor, pointColor);
        p.Set(p.OutlineWidth, 0f);
    }
    public List<ShaderProgram> All { get; }
    public EMaterial Default { get; }
    public Texture2D WhiteTexture { get; }

    public ShaderProgram ProgramFor(EMaterial m) => m.Shader switch
    {
        "unlit" => Unlit,
        "water" => Water,
        "thermal" => Thermal,
        "sky" => Unlit,
        _ => m.MainTexture is null && !AlwaysTextured ? LitUntextured : Lit,
    };

    /// <summary>True when the surface must be blended (drawn after the opaque ones, without depth writes).</summary>
    public static bool IsTransparent(EMaterial m) => m.Color.A < 0.999f || m.Shader == "water";

    public RMaterial Get(EMaterial m) => Get(m, ProgramFor(m), m.Color);

    /// <summary>
    /// For merged static scenery: lit surfaces work their fog out per vertex. Scenery is made of small parts, a few
    /// metres at most, and fog changes over hundreds of metres, so no pixel moves by a visible step; large surfaces
    /// (mountains, water) keep the per-pixel fog.
    /// </summary>
    public RMaterial GetScenery(EMaterial m)
    {
        bool lit = m.Shader is not ("unlit" or "water" or "thermal" or "sky");
        if (PixelFogScenery || !lit) return Get(m);
        bool untextured = m.MainTexture is null && !AlwaysTextured;
        int k = (untextured ? 0 : 2) + (UsePoints ? 1 : 0);
        var program = fogged[k] ??= k switch
        {
            0 => Fogged(["UNTEXTURED"]),
            1 => Fogged(["UNTEXTURED", "POINT_LIGHTS"]),
            2 => Fogged([]),
            _ => Fogged(["POINT_LIGHTS"]),
        };
        return Get(m, Pick(program), m.Color);
    }

    /// <summary>Merged scenery keeps the per-pixel fog of every other surface (to compare the cost and the pixels).</summary>
    internal static bool PixelFogScenery { get; set; }

    // Lit scenery programs with fog per vertex, compiled on first use: untextured, untextured + points, textured, textured + points.
    private readonly ShaderProgram?[] fogged = new ShaderProgram?[4];

    private ShaderProgram Fogged(string[] defines)
    {
        var p = new ShaderProgram("lit vertex fog " + string.Join(' ', defines), ShaderSources.MeshVertex,
            ShaderSources.WithDefines(ShaderSources.LitFragment, [.. defines, "VERTEX_FOG"]));
        All.Add(p);
        ApplyEnvironment(p);
        return p;
    }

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
        SetRampMap(rm, program);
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
        batch?.Dispose();
        if (rampMapOf is not null) Raylib.UnloadTexture(rampMap);
        rampMapOf = null;
    }
}
