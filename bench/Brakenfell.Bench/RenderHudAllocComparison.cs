/*
 * Measures the managed memory that a busy scene allocates per frame once it has settled. Run opens
 * the window, loads the demo scene, adds the effect, smoke, trail and widgets, and draws some
 * uncounted frames. It then reads the thread's allocation counter before and after the counted
 * ones. The renderer has to live inside the window's lifetime: it is made after the window opens
 * and disposed before it closes.
 */
using System.Numerics;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Bench;

/// <summary>
/// Bytes allocated by whole steady frames (engine step and drawing) with a HUD of 200 text widgets over the demo
/// world, with a colour filter, smoke and a trail so the effect, particle and trail passes run too.
/// </summary>
public sealed class RenderHudAllocComparison : IComparison
{
    private const int Texts = 200;
    private const int Frames = 120;

    public string Name => "hud-frame-alloc";

    public int Run(string[] args)
    {
        // Returns 2 when nothing could be measured, apart from 1 for a missed goal.
        if (!RenderBenchWindow.Open(Name)) return 2;
        using var host = new GameHost(new GameHostOptions { Seed = 99 });
        Brakenfell.Content.Demo.DemoScene.Register(host);
        host.Scenes.LoadNow(0);
        var camera = World.FindByName("FPSCamera")!;
        camera.AddComponent<ColorFilterEffect>();
        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = camera.Transform.Position + new Vector3(0, 0, 12);
        smoke.AddComponent<ParticleSystem>(p => p.EmissionRate = 60);
        var bullet = new GameObject("Bullet");
        bullet.AddComponent<TrailRenderer>();
        using (World.Batch())
        {
            var canvas = new GameObject("Canvas");
            for (int i = 0; i < Texts; i++)
            {
                // Ten columns by twenty rows: i = 37 is column 7, row 3, with offsets from (892,
                // 115) to (1012, 145). The last panel ends at (1264, 705), within the 1280 x 720
                // window.
                int col = i % 10, row = i / 10;
                var panel = new GameObject("Panel" + i, canvas.Transform);
                panel.AddComponent<UIImage>(img =>
                {
                    img.Color = new Color(0, 0, 0, 0.3f);
                    img.CornerRadius = 4;
                    // With both anchors on one point, the offsets alone give the panel its size,
                    // 120 x 30.
                    img.AnchorMin = img.AnchorMax = Vector2.Zero;
                    img.OffsetMin = new Vector2(10 + col * 126, 10 + row * 35);
                    img.OffsetMax = new Vector2(130 + col * 126, 40 + row * 35);
                });
                new GameObject("Text" + i, panel.Transform).AddComponent<UIText>(t =>
                {
                    // Plain, marked-up and accented text take turns. The strings are built here,
                    // before counting starts, and the frame loops never change them.
                    t.Text = (i % 3) switch { 0 => "Score " + i, 1 => "<size=14>Lv</size> " + i, _ => "Héllo wörld " + i };
                    t.FontSize = 16 + i % 3 * 4;
                    t.Outline = i % 4 == 0;
                    t.Bold = i % 5 == 0;
                    // Anchors at opposite corners with zero offsets stretch the text over its
                    // whole panel.
                    t.AnchorMin = Vector2.Zero;
                    t.AnchorMax = Vector2.One;
                    t.OffsetMin = t.OffsetMax = Vector2.Zero;
                });
            }
        }
        using var renderer = new Renderer(host);
        var trail = bullet.Transform;
        // First-time costs, such as buffers growing and code being compiled, fall in these frames
        // and stay out of the count.
        for (int i = 0; i < 30; i++) { trail.Position = camera.Transform.Position + new Vector3(i * 0.3f, 0, 10 + i * 0.2f); host.Step(1 / 60f); renderer.DrawFrame(); }

        // Counts this thread only; allocations on other threads don't show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            // The trail's object keeps moving, and its depth jumps back every 40 frames.
            trail.Position = camera.Transform.Position + new Vector3(MathF.Sin(i * 0.1f) * 4, 0, 10 + (i % 40) * 0.3f);
            host.Step(1 / 60f);
            renderer.DrawFrame();
        }
        // Integer division: a total below 120 bytes over the 120 frames reports as 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        Console.WriteLine($"hud-frame-alloc: {Texts} text widgets over the demo world, {Frames} frames, {perFrame} bytes per frame, {renderer.DrawCalls} draw calls");
        Console.WriteLine($"RESULT hud-frame-alloc {perFrame} B goal <= 0");
        // Disposed by hand because the using declaration acts only when the method ends, after the
        // window and its graphics context are gone. It then calls Dispose a second time.
        renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        return perFrame <= 0 ? 0 : 1;
    }
}
