/*
 * Exercises pointer input from press to bound operation. A UiRig supplies the canvas, a simulated
 * pointer and a Receiver that records each call. Tests place widgets at known canvas rectangles,
 * move or click the pointer, and then compare the recorded calls and widget states. A click needs
 * a press and a release on the same widget, so most tests go through rig.Click, and those that
 * care about the time in between use Press, DragTo and Release. A few tests call Click or SetValue
 * directly, to check bindings without hit testing.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The centre of the 100x50 button that several tests place at (100, 100).
    /// </summary>
    private static readonly Vector2 OnButton = new(150, 125);

    [Theory]
    [InlineData("clickable", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("object hidden", 0)]
    [InlineData("parent hidden", 0)]
    [InlineData("component disabled", 0)]
    [InlineData("canvas disabled", 0)]
    public void A_click_calls_the_bound_operation_once_unless_the_button_cannot_take_it(string state, int taps)
    {
        using var rig = new UiRig();
        // An extra parent gives the "parent hidden" case an ancestor to switch off while the
        // button itself stays active.
        var holder = new GameObject("holder", rig.Canvas.Transform);
        var b = rig.Button("OnTap", new Rect(100, 100, 100, 50), "OnTap", parent: holder);
        // The "clickable" state matches no case on purpose and leaves the button as built.
        switch (state)
        {
            case "not interactable": b.Interactable = false; break;
            case "object hidden": b.GameObject.SetActive(false); break;
            case "parent hidden": holder.SetActive(false); break;
            case "component disabled": b.Enabled = false; break;
            case "canvas disabled": rig.Canvas.Enabled = false; break;
        }
        rig.Press(OnButton);
        Assert.Equal(0, rig.Receiver.Taps); // nothing before the release
        rig.Test.Step(3);
        rig.Release();
        rig.Test.Step(3);
        Assert.Equal(taps, rig.Receiver.Taps);
        // A button that cannot take the click must not count as hovered either, although the
        // pointer is still above it.
        Assert.Equal(taps == 1, b.IsHovered);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Release_away_from_the_pressed_button_does_not_click_and_pressed_shows_only_over_it()
    {
        using var rig = new UiRig();
        var b = rig.Button("OnTap", new Rect(100, 100, 100, 50), "OnTap");
        var face = b.GameObject.AddComponent<UIImage>(i => i.Color = new Color(1, 0.5f, 0));
        rig.Press(OnButton);
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, b.CurrentColor);
        // The image is tinted by the button on the same object: its own colour times the pressed
        // colour, so 1 becomes 0.78 and 0.5 becomes 0.39.
        Assert.Equal(new Color(0.78f, 0.39f, 0f), face.EffectiveColor);
        // The image was given no rectangle of its own and takes that of the button on its object.
        Assert.Equal(UILayout.CanvasRect(b), UILayout.CanvasRect(face));
        // The mouse button is still held here. Leaving the widget ends the pressed look, and the
        // release that follows must not click.
        rig.DragTo(new Vector2(600, 600));
        Assert.False(b.IsPressed);
        rig.Release();
        Assert.Equal(0, rig.Receiver.Taps);
    }

    [Fact]
    public void Top_most_widget_wins_and_transparent_or_inactive_ones_are_skipped()
    {
        using var rig = new UiRig();
        var under = rig.Button("under", new Rect(100, 100, 200, 100), "SelectLevel", 1);
        var over = rig.Button("over", new Rect(150, 120, 100, 50), "SelectLevel", 2);
        // The text is added last and covers the click point, yet it must let the pointer through
        // because it is not a raycast target.
        var label = rig.Add<UIText>("label", new Rect(100, 100, 200, 100)); // decoration above both
        label.Text = "Play";

        rig.Click(new Vector2(200, 140));
        Assert.Equal([2], rig.Receiver.Levels);

        // The point (200, 140) lies in both buttons. With the upper one out of play the click
        // falls through to the lower one, which sends 1.
        over.Interactable = false;
        rig.Click(new Vector2(200, 140));
        // Interactable is switched back on so that the next click depends on RaycastTarget alone.
        over.Interactable = true;
        over.RaycastTarget = false;
        rig.Click(new Vector2(200, 140));
        Assert.Equal([2, 1, 1], rig.Receiver.Levels);

        // A modal backdrop that is a raycast target blocks what lies beneath.
        var modal = rig.Add<UIPanel>("modal", new Rect(0, 0, 1280, 720));
        modal.RaycastTarget = true;
        rig.Click(new Vector2(200, 140));
        Assert.Equal([2, 1, 1], rig.Receiver.Levels);
        Assert.Same(modal, rig.Host.Service<UIEventSystem>().Hovered);
    }

    [Fact]
    public void Pointer_over_ui_tells_the_game_a_press_was_taken_even_before_the_ui_runs()
    {
        using var rig = new UiRig();
        rig.Button("OnTap", new Rect(100, 100, 100, 50), "OnTap");
        var seen = new GameObject("gun").AddComponent<PressWatcher>();
        rig.Press(OnButton);
        // The watcher reads the flag in the very frame of the press, so it must already be right
        // at that moment.
        Assert.Equal([true], seen.OverUiOnPress);
        rig.DragTo(new Vector2(700, 500)); // still holding the press that began on the button
        Assert.True(UIEventSystem.PointerOverUI);
        // Without this release the next Press would not be a new button-down, and the watcher
        // would record nothing.
        rig.Release();
        rig.Press(new Vector2(700, 500));
        Assert.Equal([true, false], seen.OverUiOnPress);
    }

    private sealed class PressWatcher : Component
    {
        public readonly List<bool> OverUiOnPress = new();

        protected internal override void OnFrame()
        {
            // GetMouseButtonDown is true only in the frame in which a press begins, so the list
            // gets one entry per press.
            if (Input.GetMouseButtonDown(MouseButton.Left)) OverUiOnPress.Add(UIEventSystem.PointerOverUI);
        }
    }

    /// <summary>
    /// The track runs from x 300 to 700. Pointer 537 gives 237 / 400 * 10 = 5.925, which rounds to
    /// 6; pointer 450 gives 0.375 * 2 = 0.75, which rounds to 1. Pointers at 2000 and 0 lie beyond
    /// the ends and clamp to the maximum and minimum.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f, 500f, 5f)]
    [InlineData(true, 0f, 10f, 537f, 6f)]
    [InlineData(true, 0f, 2f, 450f, 1f)]
    [InlineData(true, 0f, 2f, 2000f, 2f)]
    [InlineData(true, 0f, 2f, 0f, 0f)]
    public void Slider_follows_the_pointer_with_whole_number_rounding(bool whole, float min, float max, float pointerX, float expected)
    {
        using var rig = new UiRig();
        var s = rig.Add<UISlider>("MySLider", new Rect(300, 300, 400, 40));
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        // The start value is set before the binding is added, so it cannot appear among the
        // recorded values.
        s.Value = max / 2 + 0.25f;
        s.OnValueChanged.Add(new Binding(rig.Receiver, "QualityFun"));
        rig.Press(new Vector2(320, 320));
        // The pointer travels one way from the press, so no value has reason to come up twice.
        // That is what lets the Distinct check below detect repeated notifications.
        rig.DragTo(new Vector2(pointerX, 320), frames: 4);
        rig.Release();
        Assert.Equal(expected, s.Value, 4);
        Assert.Equal(expected, rig.Receiver.Values[^1], 4);
        // one call per change, none for repeats of the same value
        Assert.Equal(rig.Receiver.Values.Count, rig.Receiver.Values.Distinct().Count());
    }

    [Fact]
    public void Slider_set_from_code_notifies_only_on_change()
    {
        using var rig = new UiRig();
        var s = rig.Add<UISlider>("s", new Rect(0, 0, 100, 10));
        s.MaxValue = 2;
        s.WholeNumbers = true;
        s.OnValueChanged.Add(new Binding(rig.Receiver, "QualityFun"));
        // 2.7 ends up at the maximum, 2, and notifies. 2.2 rounds to 2 again and stays silent, and
        // 0.6 rounds to 1 and notifies.
        s.SetValue(2.7f);
        s.SetValue(2.2f);
        s.SetValue(0.6f);
        Assert.Equal([2f, 1f], rig.Receiver.Values);
        Assert.True(s.OnValueChanged[0].Resolves);
    }

    [Fact]
    public void Bindings_pass_their_int_or_string_argument()
    {
        using var rig = new UiRig();
        var level = rig.Button("SelectLevel 3", new Rect(0, 0, 100, 100), "SelectLevel", 3);
        var say = rig.Add<UIButton>("Say", new Rect(200, 0, 100, 100));
        say.OnClick.Add(new Binding(rig.Receiver, "Say", "hello"));
        // Two bindings on one event: a single click must run both, each with its own kind of
        // argument.
        say.OnClick.Add(new Binding(rig.Receiver, "OnTap"));
        rig.Click(new Vector2(50, 50));
        rig.Click(new Vector2(250, 50));
        rig.Click(new Vector2(50, 50));
        Assert.Equal([3, 3], rig.Receiver.Levels);
        Assert.Equal(["hello"], rig.Receiver.Words);
        Assert.Equal(1, rig.Receiver.Taps);
        Assert.True(level.OnClick[0].Resolves);
    }

    /// <summary>
    /// The last two rows name operations that do exist on the receiver but with other parameters,
    /// so a match on the name alone must not be accepted.
    /// </summary>
    [Theory]
    [InlineData("NoSuchThing", null, null, "has no operation 'NoSuchThing' without arguments")]
    [InlineData("OnTap", 4, null, "has no operation 'OnTap' taking an int")]
    [InlineData("SelectLevel", null, "x", "has no operation 'SelectLevel' taking a string")]
    public void An_unresolvable_binding_logs_one_clear_error_and_does_nothing(string operation, int? n, string? word, string message)
    {
        using var rig = new UiRig();
        var b = rig.Add<UIButton>("broken", new Rect(0, 0, 100, 100));
        b.OnClick.Add(new Binding { Target = rig.Receiver, Operation = operation, IntArgument = n, StringArgument = word });
        rig.Test.ExpectError(message);
        var lines = Log.StartCapture();
        try
        {
            rig.Click(new Vector2(50, 50));
            // The second click repeats the failure, while the assertion below still allows only
            // one matching line.
            rig.Click(new Vector2(50, 50));
        }
        finally { Log.StopCapture(); }
        // The line must also name the widget, so that the faulty binding can be found in a scene.
        Assert.Single(lines, l => l.Contains(message, StringComparison.Ordinal) && l.Contains("'broken'", StringComparison.Ordinal));
        Assert.False(b.OnClick[0].Resolves);
        Assert.Equal(0, rig.Receiver.Taps);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_the_other_bindings_still_run()
    {
        using var rig = new UiRig();
        var b = rig.Button("Boom", new Rect(0, 0, 100, 100), "Boom");
        // Added after the throwing binding, so a tap is recorded only if the failure did not cut
        // the sequence short.
        b.OnClick.Add(new Binding(rig.Receiver, "OnTap"));
        rig.Test.ExpectError("Receiver.Boom failed");
        var lines = Log.StartCapture();
        try { rig.Click(new Vector2(50, 50)); }
        finally { Log.StopCapture(); }
        Assert.Single(lines, l => l.Contains("Receiver.Boom failed", StringComparison.Ordinal));
        Assert.Equal(1, rig.Receiver.Taps);
    }

    [Fact]
    public void Bindings_follow_instanced_copies_to_their_own_targets()
    {
        using var rig = new UiRig();
        var row = new GameObject("row", rig.Canvas.Transform);
        var receiver = row.AddComponent<Receiver>();
        var b = rig.Add<UIButton>("OnTap", new Rect(0, 0, 100, 100), row);
        b.OnClick.Add(new Binding(receiver, "OnTap"));
        var copy = Component.Instantiate(row, rig.Canvas.Transform);
        // Click is called directly because the copy lies on the same rectangle as the original,
        // and a pointer could reach only one of them.
        copy.GetComponentInChildren<UIButton>()!.Click();
        Assert.Equal(0, receiver.Taps);
        Assert.Equal(1, copy.GetComponent<Receiver>()!.Taps);
        b.Click();
        Assert.Equal(1, receiver.Taps);
    }

    [Fact]
    public void A_component_argument_reaches_the_operation_and_follows_instanced_copies()
    {
        using var rig = new UiRig();
        var row = new GameObject("row", rig.Canvas.Transform);
        var b = rig.Add<UIButton>("Handle", new Rect(0, 0, 100, 100), row);
        // The target is outside the copied row and the argument inside it. After copying, the call
        // must still arrive at the shared receiver but carry the copy's own button.
        b.OnClick.Add(new Binding(rig.Receiver, "Handle") { ComponentArgument = b });
        rig.Click(new Vector2(50, 50));
        Assert.Equal([b], rig.Receiver.Pressed);
        var copy = Component.Instantiate(row, rig.Canvas.Transform).GetComponentInChildren<UIButton>()!;
        copy.Click();
        Assert.Same(copy, rig.Receiver.Pressed[^1]);       // the copy passes itself, not the original

        var wrong = rig.Add<UIButton>("wrong", new Rect(200, 0, 100, 100));
        // Handle exists but does not accept a Receiver, so the type of the argument takes part in
        // the lookup too.
        wrong.OnClick.Add(new Binding(rig.Receiver, "Handle") { ComponentArgument = rig.Receiver });
        rig.Test.ExpectError("has no operation 'Handle' taking a Receiver");
        var lines = Log.StartCapture();
        try { wrong.Click(); }
        finally { Log.StopCapture(); }
        Assert.Single(lines, l => l.Contains("has no operation 'Handle' taking a Receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_its_state()
    {
        using var rig = new UiRig();
        var t = rig.Add<UIToggle>("music", new Rect(0, 0, 50, 50));
        var check = new GameObject("check", t.Transform);
        t.Checkmark = check;
        t.OnValueChanged.Add(new Binding(rig.Receiver, "Switched"));
        // The same event feeds an operation that takes the state and one that takes nothing.
        t.OnValueChanged.Add(new Binding(rig.Receiver, "OnTap"));
        rig.Click(new Vector2(25, 25));
        rig.Click(new Vector2(25, 25));
        Assert.Equal([true, false], rig.Receiver.States);
        Assert.Equal(2, rig.Receiver.Taps);
        // Two clicks leave the toggle off, and the checkmark object follows that state.
        Assert.False(check.ActiveSelf);
    }

    [Fact]
    public void Dragging_in_a_scroll_view_scrolls_it_and_does_not_click_the_item_under_the_press()
    {
        using var rig = new UiRig();
        var view = rig.Add<UIScrollView>("newscroll", new Rect(100, 100, 400, 100));
        view.Vertical = false;
        var content = rig.Add<UIImage>("content", new Rect(0, 0, 1200, 100), view.GameObject);
        view.Content = content;
        rig.Button("SelectLevel 0", new Rect(0, 0, 100, 100), "SelectLevel", 0, content.GameObject);
        var far = rig.Button("SelectLevel 9", new Rect(1100, 0, 100, 100), "SelectLevel", 9, content.GameObject);

        // the far button lies outside the viewport: clipped, not clickable
        rig.Click(new Vector2(1250, 150));
        Assert.Empty(rig.Receiver.Levels);

        rig.Press(new Vector2(150, 150));
        rig.DragTo(new Vector2(-250, 150), frames: 8); // 400 units left = half the scrollable 800
        rig.Release();
        Assert.Empty(rig.Receiver.Levels);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 3);

        // Position 1 shifts the content by -800, which brings the far button to x 400 to 500.
        view.SetNormalizedPosition(1f, view.VerticalNormalizedPosition);
        rig.Click(new Vector2(450, 150)); // the far button is now in view
        Assert.Equal([9], rig.Receiver.Levels);
        Assert.True(far.IsHovered);
    }

    [Fact]
    public void Wheel_scrolls_the_view_under_the_pointer()
    {
        using var rig = new UiRig();
        var view = rig.Add<UIScrollView>("list", new Rect(0, 0, 200, 200));
        view.Horizontal = false;
        view.ScrollSensitivity = 50;
        view.Content = rig.Add<UIImage>("content", new Rect(0, 0, 200, 700), view.GameObject);
        // The pointer must rest over the view first, since the wheel acts on what is beneath it.
        rig.PointAt(new Vector2(100, 100));
        rig.Pointer.Wheel = -1f;
        rig.Test.Step();
        // One notch moves 50 units of the 500 that can scroll (700 - 200), or 0.1. The view starts
        // at 1, so scrolling down gives 0.9.
        Assert.Equal(0.9f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Pointer_frames_and_widget_enumeration_allocate_nothing()
    {
        using var rig = new UiRig();
        var view = rig.Add<UIScrollView>("list", new Rect(0, 0, 600, 300));
        view.Content = rig.Add<UIImage>("content", new Rect(0, 0, 600, 2000), view.GameObject);
        for (int i = 0; i < 40; i++)
        {
            var b = rig.Button("SelectLevel " + i, new Rect(10, i * 50, 200, 40), "SelectLevel", i, view.Content.GameObject);
            rig.Add<UIText>("caption", new Rect(0, 0, 200, 40), b.GameObject).Text = "<size=30>" + i + "</size>";
        }
        var slider = rig.Add<UISlider>("s", new Rect(700, 0, 300, 40));
        rig.Receiver.Levels.Capacity = 256; // the receiver's own list must not grow inside the measured frames
        var list = new List<Widget>();
        // Called directly and never turned into a delegate, the local function adds no allocation
        // of its own.
        void Frame(int i)
        {
            // The periods 7 and 11 share no factor, so positions do not repeat within a loop and
            // fall on the list, the slider and empty canvas.
            rig.Pointer.Position = new System.Numerics.Vector2(100 + i % 7 * 120, 20 + i % 11 * 60);
            // Down for two frames and up for two, so the loop contains presses, holds, releases
            // and idle frames.
            rig.Pointer.Down = i % 4 < 2;
            rig.Test.Step();
            UISystem.CollectVisible(list);
            foreach (var w in list)
                if (w is UIText text) _ = text.Runs.Count;
        }
        // Warm-up frames let caches and lists reach their size before counting starts.
        for (int i = 0; i < 20; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(slider.Value >= 0f);
    }
}
