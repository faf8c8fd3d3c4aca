/*
 * Checks the immediate-mode pass by running it against a recorder instead of a screen, then
 * reading back the labels that the components drew.
 */
namespace Brakenfell.Engine.Tests.UI;

public class ImmediateUITests
{
    private sealed class FpsLabel : Component
    {
        public string Text = "60 FPS";

        protected internal override void OnImmediateUI(IImmediateUI ui)
            => ui.Label(new Rect(0, 0, ui.ScreenWidth, 20), Text, 18, TextAnchor.UpperLeft, Color.Yellow);
    }

    [Fact]
    public void Recording_drawer_keeps_the_labels_of_active_components_only()
    {
        using var t = new TestHost();
        var a = new GameObject("fps").AddComponent<FpsLabel>();
        var b = new GameObject("other").AddComponent<FpsLabel>(l => l.Text = "hidden");
        b.GameObject.SetActive(false);
        t.Step();
        var ui = new RecordingImmediateUI(1920, 1080);
        t.Host.RunImmediateUI(ui);
        var label = Assert.Single(ui.Labels);
        Assert.Equal("60 FPS", label.Text);
        // The label takes its width from ui.ScreenWidth, so the size given to the recorder shows
        // up here.
        Assert.Equal(1920, label.Rect.Width);
        Assert.True(ui.Contains("FPS"));
        a.Enabled = false;
        // The recorder is emptied so that the next assertion judges the second pass alone.
        ui.Clear();
        t.Host.RunImmediateUI(ui);
        Assert.Empty(ui.Labels);
    }
}
