/*
 * Measures the engine's per-frame time and allocation twice, first on an empty scene and then on
 * one that Build fills with widgets, animated objects and tweens. Measure gives each run its own
 * host and Pointer, warms it up, then times 600 steps. Only the loaded run decides the exit code;
 * the empty run is there for comparison. Build's durations are chosen against the 720 steps of a
 * run, so its fades and moves are still going when the last frame is timed.
 */
using System.Diagnostics;
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Bench;

/// <summary>
/// A menu-sized widget tree under a moving pointer, animated rifles and dogs, and running tweens, stepped headless:
/// the frame must allocate nothing and its median cost must stay a small share of a 60 fps frame (the empty host's
/// median is printed beside it).
/// </summary>
public sealed class UiAnimationFrameComparison : IComparison
{
    public string Name => "ui-animation-frame";

    private sealed class Pointer : IInputSource
    {
        public int Frame;

        /// <summary>
        /// Each call moves the pointer to another cell of a 9 by 13 grid, x from 100 to 1140 and y
        /// from 40 to 640. As 9 and 13 share no factor, the positions repeat only after 117 calls.
        /// The button is down for three calls and up for three, which keeps presses and releases
        /// coming.
        /// </summary>
        public void Sample(InputState s)
        {
            Frame++;
            s.PointerPosition = new Vector2(100 + Frame % 9 * 130, 40 + Frame % 13 * 50);
            s.SetButton(MouseButton.Left, Frame % 6 < 3);
        }
    }

    private sealed class Sink : Component
    {
        public int Calls;
        /// <summary>
        /// The buttons' bindings refer to this method by its name as a string, so renaming it means
        /// changing Build too.
        /// </summary>
        public void SelectLevel(int n) => Calls += n;
    }

    public int Run(string[] args)
    {
        // The empty run's byte count is discarded; only its median is printed.
        double empty = Measure(loaded: false, out _);
        double loaded = Measure(loaded: true, out long bytes);
        Console.WriteLine($"loaded frame median {loaded * 1000:0.000} ms, empty frame median {empty * 1000:0.000} ms, {bytes} bytes over 600 frames");
        Console.WriteLine($"RESULT ui-animation-frame-alloc {bytes} bytes goal <= 0");
        // A sixteenth of a 60 fps frame for the whole widget, animation and tween load.
        Console.WriteLine($"RESULT ui-animation-frame-median {loaded * 1000:0.000} ms goal <= 1");
        return bytes <= 0 && loaded * 1000 <= 1 ? 0 : 1;
    }

    private static double Measure(bool loaded, out long bytesPerRun)
    {
        using var host = new GameHost(new GameHostOptions { Seed = 7, Input = new Pointer() });
        host.Scenes.Add("Bench", _ => { });
        host.Scenes.LoadNow(0);
        if (loaded) Build();
        // Two seconds of frames outside the measurement, so that first-use work and buffer growth
        // are not counted.
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);
        const int frames = 600;
        // Allocated before the byte counter is read, otherwise the array itself would count
        // against the goal of zero.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        // Read before the sort and the return, so the count covers just the timed loop.
        bytesPerRun = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 600 sorted values this is index 300, the upper of the two middle ones, in seconds.
        return times[frames / 2];
    }

    private static void Build()
    {
        var sink = new GameObject("GameController").AddComponent<Sink>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("newscroll", canvas.Transform).AddComponent<UIScrollView>(v =>
        {
            v.AnchorMin = v.AnchorMax = Vector2.Zero;
            v.OffsetMin = new(40, 100);
            v.OffsetMax = new(1240, 400);
            v.Vertical = false;
        });
        var content = new GameObject("content", view.Transform).AddComponent<UIImage>(i =>
        {
            i.AnchorMin = i.AnchorMax = Vector2.Zero;
            // 60 buttons at a pitch of 130 make the content 7800 wide inside a view 1200 wide, so
            // most of the row lies outside the view.
            i.OffsetMax = new(60 * 130, 300);
        });
        view.Content = content;
        for (int n = 0; n < 60; n++)
        {
            var b = new GameObject("SelectLevel " + n, content.Transform).AddComponent<UIButton>(b =>
            {
                b.AnchorMin = b.AnchorMax = Vector2.Zero;
                b.OffsetMin = new(n * 130, 20);
                b.OffsetMax = new(n * 130 + 120, 280);
                // Passes the zero-based n, while the caption shows n + 1: the button captioned 1
                // sends 0.
                b.OnClick.Add(new Binding(sink, "SelectLevel", n));
            });
            new GameObject("caption", b.Transform).AddComponent<UIText>(t => t.Text = $"<size=28>{n + 1}</size>");
            new GameObject("lock", b.Transform).AddComponent<UIImage>();
            // Twelve of the 60 buttons pulse: 0, 5, 10 and so on up to 55.
            if (n % 5 == 0) Tween.ScalePulse(b.Transform, new Vector3(1.1f, 1.1f, 1f), 0.6f);
        }
        new GameObject("MySLider", canvas.Transform).AddComponent<UISlider>(s =>
        {
            s.AnchorMin = s.AnchorMax = Vector2.Zero;
            s.OffsetMin = new(100, 500);
            s.OffsetMax = new(700, 540);
            s.MaxValue = 2;
            s.WholeNumbers = true;
        });

        // The pose indexes follow the order of the name list: 0 is Bolt, 1 is Barrel. The objects
        // playing the clip need children with these names, which the loops below create. The
        // static lambdas capture nothing.
        var idle = new ProceduralClip("Idle", 2f, ["Bolt", "Barrel"], static (t, pose) =>
        {
            pose.SetLocalPosition(0, new Vector3(0, MathF.Sin(t * 3f) * 0.01f, 0));
            pose.SetLocalEuler(1, new Vector3(MathF.Sin(t) * 2f, 0, 0));
        }, WrapMode.Loop);
        var bolt = new ProceduralClip("Bolt", 0.8f, ["Bolt"], static (t, pose) => pose.SetLocalPosition(0, new Vector3(0, 0, -t * 0.1f)), WrapMode.PingPong);
        for (int r = 0; r < 50; r++)
        {
            var rifle = new GameObject("Rifle " + r);
            new GameObject("Bolt", rifle.Transform);
            new GameObject("Barrel", rifle.Transform);
            var anim = rifle.AddComponent<LegacyAnimation>(a => { a.Clip = idle; a.Clips.Add(bolt); });
            // The fade of 100 seconds outlasts the run's 12, and the idle clip is not stopped, so
            // both clips stay in the blend in every measured frame.
            anim.CrossFade("Bolt", 100f, stopOthers: false);
        }
        // One controller serves all 40 dogs; each dog's speed is set on its own Animator.
        var dog = new AnimatorController();
        dog.AddFloat("speed").AddTrigger("Attack");
        var sit = dog.AddState("Idle", idle);
        var run = dog.AddState("Run", bolt);
        sit.AddTransition("Run").When("speed", AnimatorConditionMode.Greater, 0.5f).Fade(0.2f);
        run.AddTransition("Idle").AfterExitTime(3f).Fade(0.2f);
        for (int d = 0; d < 40; d++)
        {
            var o = new GameObject("Dog " + d);
            new GameObject("Bolt", o.Transform);
            new GameObject("Barrel", o.Transform);
            // Even dogs get speed 0 and stay in Idle, since 0 is not above 0.5. Odd dogs get 1, go
            // to Run, return to Idle after the exit time and start again, so transitions keep
            // occurring.
            o.AddComponent<Animator>(a => a.Controller = dog).SetFloat("speed", d % 2);
        }
        // At 1000 seconds each, none of the 100 moves can finish within the run, so the number of
        // live tweens does not fall.
        for (int i = 0; i < 100; i++)
            Tween.Move(new GameObject("mover " + i).Transform, new Vector3(i, 0, 100), 1000f).SetEase(Ease.InOutSine);
    }
}
