/*
 * Measures what the engine's Renderer costs per frame compared with direct raylib calls drawing
 * the same 400 meshes. Run opens the window, calls Measure once for each mesh size and passes only
 * if both ratios are within the goal. Measure builds the scene, uploads a second set of the meshes
 * through Upload, then alternates blocks of Renderer.DrawFrame and DrawBare. Move and DrawBare
 * compute the same motion from the same base positions, so their formulas must change together.
 * The graphics resources live in the window's context, so Measure has to finish before Run closes
 * the window.
 */
using System.Diagnostics;
using System.Numerics;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;
using Raylib_cs;
using EMesh = Brakenfell.Engine.Mesh;

namespace Brakenfell.Bench;

/// <summary>
/// The game's renderer drawing N moving meshes against a bare raylib loop drawing the same uploaded meshes with
/// the same program from prebuilt arrays, frames interleaved in blocks; the goal is at most 10 % overhead. Twice:
/// with meshes of a metre or so, where filling pixels is most of the cost, and with the same meshes shrunk to a
/// few centimetres, where the pixels cost next to nothing and the engine's own work per mesh shows.
/// </summary>
public sealed unsafe class RenderOverheadComparison : IComparison
{
    private const int Count = 400;
    /// <summary>
    /// Measured blocks; one unmeasured block runs before them. Eight blocks of 25 frames give 200
    /// samples per side.
    /// </summary>
    private const int Blocks = 8;
    private const int FramesPerBlock = 25;

    public string Name => "render-overhead";

    /// <summary>
    /// Returns 2 when no window could be opened, which keeps "could not measure" apart from 1, a
    /// missed goal.
    /// </summary>
    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        double fill = Measure("fill", 1f);
        // Meshes of a few pixels: the frame is the engine's and the driver's work per mesh.
        double cpu = Measure("cpu-bound", 0.03f);
        Startup.Reset();
        Raylib.CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"RESULT render-overhead {fill:F3} x goal <= 1.10"));
        Console.WriteLine(FormattableString.Invariant($"RESULT render-overhead-cpu {cpu:F3} x goal <= 1.10"));
        return fill <= 1.10 && cpu <= 1.10 ? 0 : 1;
    }

    /// <summary>
    /// Returns the renderer's median frame time divided by the bare loop's, so 1.10 means 10 %
    /// overhead. It also sets the global quality level and startup presets, which outlive the call.
    /// </summary>
    private static double Measure(string form, float size)
    {
        var meshes = new[] { MeshBuilder.Box(1f), MeshBuilder.Sphere(0.6f, 12, 8), MeshBuilder.Capsule(0.3f, 1.4f, 10, 4), MeshBuilder.Cone(0.5f, 1.2f, 10) };
        var positions = new Vector3[Count];
        var rng = new Rng(5);
        // All inside the view, so both sides draw every mesh.
        for (int i = 0; i < Count; i++)
        {
            // The sideways and vertical ranges grow with depth, which keeps the meshes inside a
            // fixed cone: at z = 50, x stays within 30 and y within 10 of the axis.
            float z = rng.Range(10f, 90f);
            positions[i] = new Vector3(rng.Range(-0.6f, 0.6f) * z, rng.Range(-0.2f, 0.2f) * z, z);
        }

        using var host = RenderBenchWindow.NewHost(_ =>
        {
            var mat = new Brakenfell.Engine.Material("Bench", new Brakenfell.Engine.Color(0.8f, 0.7f, 0.6f));
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = new Vector3(40, 30, 0);
            sun.AddComponent<Light>();
            new GameObject("Cam").AddComponent<Camera>(c => { c.ClearMode = CameraClear.SolidColor; c.FarClip = 200; });
            for (int i = 0; i < Count; i++)
            {
                var o = new GameObject("M" + i);
                o.Transform.Position = positions[i];
                o.Transform.LocalScale = new Vector3(size);
                // A for loop has one variable shared by its passes, so the lambda captures this
                // per-pass copy instead of i.
                int k = i;
                o.AddComponent<MeshRenderer>(r => { r.Mesh = meshes[k % meshes.Length]; r.Material = mat; r.CastShadows = false; });
            }
        });
        QualitySettings.Level = 2;
        // Both sides draw at the window's size: a software rasteriser's tier would draw the engine's side smaller.
        Startup.Presets = new StartupPresets { RenderScalePercent = 100 };
        using var renderer = new Renderer(host);
        // DrawBare takes its view and projection from this same camera, so both sides see the
        // scene alike.
        var cam = World.FindByName("Cam")!.GetComponent<Camera>()!;

        // The bare side: the same meshes uploaded by hand, the same lit program, transforms in an array.
        var bare = new Raylib_cs.Mesh[meshes.Length];
        for (int i = 0; i < meshes.Length; i++) bare[i] = Upload(meshes[i]);
        var program = new ShaderProgram("bare lit", ShaderSources.MeshVertex, ShaderSources.LitFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = program.Shader;
        // The engine material's 0.8, 0.7, 0.6 in bytes: 204, 178 (from 178.5) and 153.
        material.Maps[0].Color = new Raylib_cs.Color(204, 178, 153, 255);
        var transforms = new Matrix4x4[Count];
        // Move pairs this array with positions by index alone, so it must not hold more renderers
        // than there are positions.
        var renderers = World.FindAllOfType<MeshRenderer>();

        var ours = new List<double>();
        var theirs = new List<double>();
        float t = 0;
        // Block 0 only warms both sides up; its times are dropped below.
        for (int block = 0; block < Blocks + 1; block++)
        {
            bool warm = block == 0;
            for (int side = 0; side < 2; side++)
            {
                for (int f = 0; f < FramesPerBlock; f++)
                {
                    t += 1 / 60f;
                    // Runs before the clock starts, so setting the engine's transforms is not part
                    // of the frame time. DrawBare builds its matrices inside its own timed call.
                    Move(renderers, positions, t);
                    long start = Stopwatch.GetTimestamp();
                    if (side == 0) renderer.DrawFrame();
                    else DrawBare(bare, material, program, transforms, positions, t, cam, size);
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (!warm) (side == 0 ? ours : theirs).Add(ms);
                }
            }
        }
        // Median sorts the lists in place and, with 200 samples, averages the middle two.
        double a = RenderBenchWindow.Median(ours), b = RenderBenchWindow.Median(theirs);
        double ratio = a / b;
        Console.WriteLine(FormattableString.Invariant($"render-overhead: {form}, {Count} meshes of {size} m, renderer {a:F2} ms, bare raylib {b:F2} ms per frame (median), {renderer.DrawCalls} draw calls, {ratio:F3} x"));
        program.Dispose();
        foreach (var m in bare) Raylib.UnloadMesh(m);
        renderer.Dispose();
        return ratio;
    }

    /// <summary>
    /// Bobs each mesh by up to 0.5 units around its base height, with the index as phase: at t = 0
    /// mesh 0 is at its base and mesh 1 is about 0.42 above it.
    /// </summary>
    private static void Move(MeshRenderer[] rs, Vector3[] basePos, float t)
    {
        for (int i = 0; i < rs.Length; i++)
            rs[i].Transform.Position = basePos[i] + new Vector3(0, MathF.Sin(t * 2 + i) * 0.5f, 0);
    }

    private static void DrawBare(Raylib_cs.Mesh[] meshes, Raylib_cs.Material mat, ShaderProgram p, Matrix4x4[] transforms, Vector3[] basePos, float t, Camera cam, float size)
    {
        for (int i = 0; i < transforms.Length; i++)
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(basePos[i] + new Vector3(0, MathF.Sin(t * 2 + i) * 0.5f, 0)));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(51, 77, 102, 255));
        // Flushes what raylib has queued before the matrices change, or it would be drawn with the
        // 3D ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
        p.Set(p.LightDir, Vector3.Normalize(new Vector3(0.3f, -1, 0.4f)));
        p.Set(p.LightColor, Vector3.One);
        p.Set(p.Ambient, new Vector3(0.45f));
        p.Set(p.Fog, new Vector4(0.6f, 0.7f, 0.8f, 0.008f));
        Rlgl.EnableDepthTest();
        // Uses the same i % meshes.Length choice as the scene, so both sides draw the same mix of
        // shapes.
        for (int i = 0; i < transforms.Length; i++) Raylib.DrawMesh(meshes[i % meshes.Length], mat, transforms[i]);
        Rlgl.DrawRenderBatchActive();
        // PopMatrix restores into the current matrix mode, so projection must be selected again
        // first. EndDrawing then works with raylib's own projection, an identity model view and no
        // depth test.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Copies an engine mesh into buffers from raylib's allocator, because UnloadMesh later frees
    /// them with its counterpart. The sizes are bytes per vertex: 12 for three floats, 8 for two,
    /// and 2 per index. Indices are narrowed to 16 bits, so a mesh must stay within 65,536
    /// vertices.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EMesh m)
    {
        var rm = new Raylib_cs.Mesh { VertexCount = m.VertexCount, TriangleCount = m.TriangleCount };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 8));
        rm.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * 2));
        for (int i = 0; i < m.VertexCount; i++)
        {
            rm.Vertices[i * 3] = m.Positions[i].X; rm.Vertices[i * 3 + 1] = m.Positions[i].Y; rm.Vertices[i * 3 + 2] = m.Positions[i].Z;
            rm.Normals[i * 3] = m.Normals[i].X; rm.Normals[i * 3 + 1] = m.Normals[i].Y; rm.Normals[i * 3 + 2] = m.Normals[i].Z;
            rm.TexCoords[i * 2] = m.UVs[i].X; rm.TexCoords[i * 2 + 1] = m.UVs[i].Y;
        }
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            // Swaps the last two corners, so triangle 0, 1, 2 becomes 0, 2, 1. This reverses the
            // winding; without it, back-face culling would drop the faces that should be seen.
            rm.Indices[i] = (ushort)m.Indices[i]; rm.Indices[i + 1] = (ushort)m.Indices[i + 2]; rm.Indices[i + 2] = (ushort)m.Indices[i + 1];
        }
        // Passed by ref because raylib writes the GPU buffer ids into the struct, which must
        // happen before it is returned by value.
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }
}
