using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using EMesh = Brakenfell.Engine.Mesh;

namespace Brakenfell.Desktop.Rendering;

/// <summary>Draws the world as one camera sees it: sky, terrain, meshes, outlines, blob shadows, particles, trails.</summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private readonly GameHost host;
    private readonly GpuMeshes meshes;
    private readonly MaterialCache materials;
    private readonly TerrainDrawer terrain;
    private readonly StaticBatcher batcher;
    private readonly BillboardDrawer billboards;
    private readonly List<MeshRenderer> transparent = new();
    /// <summary>
    /// Position in xyz with the range in w; pointColor holds the colour already multiplied by
    /// intensity at the same index.
    /// </summary>
    private readonly Vector4[] pointPos = new Vector4[4];
    private readonly Vector4[] pointColor = new Vector4[4];
    private readonly SkyDrawer sky;

    public SceneDrawer(GameHost host, GpuMeshes meshes, MaterialCache materials, GpuTextures textures)
    {
        this.host = host;
        this.meshes = meshes;
        this.materials = materials;
        terrain = new TerrainDrawer(meshes, materials, textures);
        batcher = new StaticBatcher(meshes);
        billboards = new BillboardDrawer();
        sky = new SkyDrawer(meshes, materials);
    }

    /// <summary>
    /// Adds up over the frame's cameras. Blob shadows, particles and trails are not counted.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of merged scenery drawn this frame (every camera).</summary>
    public long SceneryTriangles => batcher.Triangles;

    /// <summary>Triangles of the ground drawn this frame (every camera).</summary>
    public long GroundTriangles => terrain.Triangles;

    public void BeginFrame()
    {
        DrawCalls = 0;
        batcher.ResetCounts();
        terrain.ResetCounts();
        batcher.Update(RenderWorld.Of(host));
    }

    /// <summary>
    /// Draws <paramref name="cam"/> into the bound target of height <paramref name="targetHeight"/> pixels, whose
    /// pixels are <paramref name="scale"/> of the window's; every colour it draws passes through <paramref name="filter"/>.
    /// The meshes of <paramref name="leftOut"/> (layer bits) are left to a camera that draws them over this one.
    /// </summary>
    public void Draw(Camera cam, int targetHeight, float scale = 1f, ViewFilter filter = default, int leftOut = 0)
        => Draw(cam, targetHeight, scale, filter, leftOut, warm: false);

    /// <summary>
    /// Draws <paramref name="cam"/> as <see cref="Draw(Camera, int, float, ViewFilter, int)"/> does, but with no pixel
    /// let through, so that every program and setting the view would draw with is made ready by the graphics driver
    /// (a software rasteriser compiles each combination at its first draw): for a view about to be switched on. A
    /// heat camera's surfaces (<paramref name="heatLook"/>) may wear the heat look too, so they draw with its program.
    /// </summary>
    public void Warm(Camera cam, int targetHeight, float scale, ViewFilter filter, int leftOut, bool heatLook)
    {
        warmHeatLook = heatLook;
        int calls = DrawCalls;
        try { Draw(cam, targetHeight, scale, filter, leftOut, warm: true); }
        finally
        {
            warmHeatLook = false;
            DrawCalls = calls;
        }
    }

    private bool warmHeatLook;

    private void Draw(Camera cam, int targetHeight, float scale, ViewFilter filter, int leftOut, bool warm)
    {
        materials.SetView(filter);
        var world = RenderWorld.Of(host);
        var env = SceneEnvironment.Of(host);
        var full = cam.PixelRect;
        var px = new Rect(full.X * scale, full.Y * scale, full.Width * scale, full.Height * scale);
        int x = (int)px.X, w = (int)px.Width, h = (int)px.Height, y = targetHeight - (int)px.Y - h;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        var (sx, sy, swidth, sheight) = warm ? (x, y, 0, 0) : VisiblePixels(WholeViews ? new Rect(0, 0, 1, 1) : cam.VisibleArea, x, y, w, h);
        Rlgl.Scissor(sx, sy, swidth, sheight);
        switch (cam.ClearMode)
        {
            case CameraClear.SolidColor: Raylib.ClearBackground(filter.Apply(cam.BackgroundColor).ToRaylib()); break;
            case CameraClear.Sky: Raylib.ClearBackground(filter.Apply(env.Sky is null ? cam.BackgroundColor : env.FogColor).ToRaylib()); break;
            default: NativeGl.ClearDepth(); break;
        }

        // Our projection takes the left-handed camera space (+Z ahead) straight to OpenGL's clip space: the same
        // as mirroring Z in the view and using GL's right-handed projection. The mirror's winding flip happens
        // once, when meshes are uploaded (GpuMeshes), so nothing else here cares about handedness.
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var camPos = cam.Transform.Position;
        var frustum = Frustum.FromViewProjection(view * proj);
        var sun = SetEnvironment(world, env, camPos);
        // Programs are handed out after the camera's settings are made, so they carry them.
        billboards.Program = materials.Batch;
        billboards.RampMap = materials.RampMap;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // The ground first, nearest chunks first, handed to the driver at once: a software rasteriser's threads fill
        // it (most of the picture) while this thread prepares the animals and props, whose triangles cost this thread
        // far more than their few pixels cost the fill. Each list is ordered nearest first, so the depth test turns
        // away hidden pixels before they are shaded.
        // Opaque surfaces write their colour as it is: blending would read every covered pixel back for nothing. Only
        // a picture can carry soft edges, so textured surfaces keep it.
        if (!BlendOpaque) Rlgl.DisableColorBlend();
        terrain.PixelsPerRadian = SceneryDetail.PixelsPerRadian(cam.FieldOfView, h);
        if (!GroundLast)
        {
            DrawTerrains(world, cam, frustum, camPos, handOffAfter: ListOrder ? 0 : TerrainDrawer.HandOffChunks);
            if (!ListOrder) HandOff();
        }
        transparent.Clear();
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsDrawn || !cam.DrawsLayer(r.GameObject.Layer) || (leftOut & (1 << r.GameObject.Layer)) != 0 || batcher.Holds(r)) continue;
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var m = r.EffectiveMaterial ?? materials.Default;
            if (MaterialCache.IsTransparent(m)) { transparent.Add(r); continue; }
            bool blend = m.MainTexture is not null && !BlendOpaque;
            if (blend) Rlgl.EnableColorBlend();
            DrawMesh(r.Mesh!, warmHeatLook ? materials.Get(m, materials.Thermal, m.Color) : materials.Get(m), r.Transform.LocalToWorld);
            if (blend) Rlgl.DisableColorBlend();
        }
        DrawCalls += batcher.Draw(materials, frustum, cam.CullingMask & ~leftOut, camPos, QualitySettings.DrawDistance, SceneryDetail.PixelsPerRadian(cam.FieldOfView, h));
        if (GroundLast) DrawTerrains(world, cam, frustum, camPos, handOffAfter: 0);

        DrawOutlines(world, cam, frustum);

        if (cam.ClearMode == CameraClear.Sky && env.Sky is { } skyMaterial)
            DrawCalls += sky.Draw(skyMaterial, env, sun, lastSunColor, camPos, cam.FarClip);
        Rlgl.EnableColorBlend();

        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var r in transparent) DrawMesh(r.Mesh!, materials.Get(r.EffectiveMaterial ?? materials.Default), r.Transform.LocalToWorld);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        // Blob shadows lie on the ground, which a camera drawing over the picture (depth cleared: the rifle's, the
        // animals' heat view) does not have: there they would only darken what the first camera drew, twice.
        if (QualitySettings.Shadows && cam.ClearMode != CameraClear.DepthOnly) billboards.DrawBlobShadows(world, cam, frustum);
        billboards.DrawParticles(world, cam);
        billboards.DrawTrails(world, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        materials.SetView(default);
        billboards.Program = null;
    }

    /// <summary>
    /// The pixels of a view at <paramref name="x"/>, <paramref name="y"/> (from the bottom, as GL counts) that its
    /// visible area covers, rounded outward so no seen pixel is left out.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) VisiblePixels(Rect area, int x, int y, int w, int h)
    {
        float x0 = Math.Clamp(area.X, 0f, 1f), x1 = Math.Clamp(area.X + area.Width, 0f, 1f);
        float top = Math.Clamp(area.Y, 0f, 1f), bottom = Math.Clamp(area.Y + area.Height, 0f, 1f);
        if (x1 <= x0 || bottom <= top) return (x, y, 0, 0);
        int left = x + (int)MathF.Floor(x0 * w), right = x + (int)MathF.Ceiling(x1 * w);
        // The area is measured from the top; GL's rows from the bottom.
        int low = y + (int)MathF.Floor((1f - bottom) * h), high = y + (int)MathF.Ceiling((1f - top) * h);
        return (left, low, right - left, high - low);
    }

    private void DrawTerrains(RenderWorld world, Camera cam, in Frustum frustum, Vector3 eye, int handOffAfter)
    {
        foreach (var t in world.Terrains)
            if (cam.DrawsLayer(t.GameObject.Layer)) DrawCalls += terrain.Draw(t, frustum, eye, handOffAfter);
    }

    /// <summary>Hands what this view has drawn so far to the driver (see <see cref="NativeGl.Flush"/>).</summary>
    internal static void HandOff()
    {
        Rlgl.DrawRenderBatchActive();
        NativeGl.Flush();
    }

    /// <summary>Draws the ground first and every list in its stored order, with no hand-off, as before (benches compare the two).</summary>
    internal static bool ListOrder { get; set; }

    /// <summary>Draws the ground after the animals and props, with no hand-off, as before (benches compare the two).</summary>
    internal static bool GroundLast { get; set; }

    /// <summary>Draws every camera's whole view, whatever covers part of it, as before (benches compare the two).</summary>
    internal static bool WholeViews { get; set; }

    /// <summary>Blends opaque surfaces too, as before (benches compare the two).</summary>
    internal static bool BlendOpaque { get; set; }

    private void DrawMesh(EMesh mesh, Raylib_cs.Material m, in Matrix4x4 model)
    {
        var parts = meshes.Get(mesh).Parts;
        var t = Matrix4x4.Transpose(model);
        for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], m, t);
        DrawCalls += parts.Length;
    }

    /// <summary>Light, ambient and fog for every program; returns the direction toward the sun.</summary>
    private Vector3 SetEnvironment(RenderWorld world, SceneEnvironment env, Vector3 camPos)
    {
        Light? sun = null;
        int points = 0;
        Array.Clear(pointPos);
        foreach (var l in world.Lights)
        {
            // The strongest directional light becomes the sun, the earlier one winning a tie.
            // Every other type takes a point slot in list order, and those past the fourth are
            // ignored.
            if (l.Type == LightType.Directional) { if (sun is null || l.Intensity > sun.Intensity) sun = l; }
            else if (points < 4)
            {
                // The floor keeps a used slot's range above zero: a range of 0 is stored as 0.01,
                // while cleared slots hold 0.
                pointPos[points] = new Vector4(l.Transform.Position, MathF.Max(0.01f, l.Range));
                pointColor[points] = new Vector4(l.Color.Rgb() * l.Intensity, 1);
                points++;
            }
        }
        materials.PointLights = points > 0;
        // Without a sun the light colour is black, but a fixed direction still gives the sky and
        // programs a valid unit vector.
        var dir = sun is null ? new Vector3(0.3f, -1f, 0.4f) : sun.Transform.Forward;
        dir = Vector3.Normalize(dir);
        var lightColor = sun is null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity;
        var ambient = env.AmbientColor.Rgb() * env.AmbientIntensity;
        var fog = new Vector4(env.FogColor.Rgb(), env.Fog ? env.FogDensity : 0f);
        materials.SetEnvironment(dir, lightColor, ambient, camPos, fog, pointPos, pointColor);
        // Colour without intensity, kept for the sky drawn later in the same Draw; a warm white
        // stands in when there is no sun.
        lastSunColor = sun is null ? new Vector3(1f, 0.95f, 0.85f) : sun.Color.Rgb();
        return -dir;
    }

    private Vector3 lastSunColor;

    private void DrawOutlines(RenderWorld world, Camera cam, in Frustum frustum)
    {
        if (world.Outlines.Count == 0) return;
        var prog = materials.Outline;
        Rlgl.SetCullFace(0); // front faces away: only the grown shell's far side shows, around the silhouette
        foreach (var o in world.Outlines)
        {
            prog.Set(prog.OutlineWidth, o.Width);
            var mat = materials.Get(materials.Default, prog, o.Color);
            DrawOutlined(o.Transform, mat, cam, frustum);
        }
        // Back to culling back faces, which the sky and transparent meshes drawn next depend on.
        Rlgl.SetCullFace(1);
        prog.Set(prog.OutlineWidth, 0f);
    }

    /// <summary>
    /// Walks the whole subtree, so one outline covers child objects too; an inactive object ends
    /// its branch. Batched and transparent renderers are included, since only the outline material
    /// is used here.
    /// </summary>
    private void DrawOutlined(Engine.Transform t, Raylib_cs.Material mat, Camera cam, in Frustum frustum)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { IsDrawn: true } r && r.IsActiveAndEnabled && cam.DrawsLayer(r.GameObject.Layer) && frustum.Intersects(r.WorldBounds))
                DrawMesh(r.Mesh!, mat, r.Transform.LocalToWorld);
        for (int c = 0; c < t.ChildCount; c++) DrawOutlined(t.GetChild(c), mat, cam, frustum);
    }

    /// <summary>
    /// Frees only the drawers created in the constructor; meshes, materials and textures belong to
    /// the caller.
    /// </summary>
    public void Dispose()
    {
        sky.Dispose();
        terrain.Dispose();
        billboards.Dispose();
        batcher.Dispose();
    }
}
