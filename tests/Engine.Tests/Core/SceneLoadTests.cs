/*
 * Drives scene switching and resource lookup through a host, with scenes and templates built by
 * small delegates. Scene requests are judged after stepping frames, while resources are looked up
 * directly and compared by reference.
 */
namespace Brakenfell.Engine.Tests;

public class SceneLoadTests
{
    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = new GameHost();
        host.Scenes.Add("Menu", _ => new GameObject("menu"));
        host.Scenes.Add("Play", _ => new GameObject("play"));
        host.Scenes.LoadNow(0);
        var op = host.Scenes.LoadInBackground("Play");
        op.AllowSceneActivation = false;
        // A hundred steps of 0.016 s give the load 1.6 s of game time, so the closed gate, not a
        // lack of frames, is what holds it at 0.9.
        for (int i = 0; i < 100; i++) host.Step(0.016f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", host.Scenes.ActiveName);
        op.AllowSceneActivation = true;
        // Opening the gate takes effect within one step, which finishes the load and switches the
        // active scene together.
        host.Step(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Play", host.Scenes.ActiveName);
        Assert.Equal(1, host.Scenes.ActiveIndex);
    }

    [Fact]
    public void Unknown_scene_is_reported_and_nothing_changes()
    {
        using var host = new GameHost();
        var log = Log.StartCapture();
        host.Scenes.Add("Menu", _ => { });
        host.Scenes.LoadNow(0);
        host.Scenes.Load("Nowhere");
        host.Step(0.016f);
        Assert.Equal("Menu", host.Scenes.ActiveName);
        Assert.Contains(log, l => l.Contains("Nowhere"));
        Log.StopCapture();
    }

    [Fact]
    public void Resources_build_their_template_once_and_report_missing_paths()
    {
        using var t = new TestHost();
        int builds = 0;
        t.Host.Resources.Register("Mode1_Levels/Lev (1)", () => { builds++; return GameObject.CreateTemplate("Lev (1)"); });
        var a = Resources.Load("Mode1_Levels/Lev (1)");
        // The factory counts its own runs, so a second build would show as 2 even if the objects
        // looked alike.
        var b = Resources.Load("Mode1_Levels/Lev (1)");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.Null(Resources.Load("Mode1_Levels/Lev (99)"));
    }
}
