using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The gamepad in the menus: the d-pad or the left stick moves a focus frame between the controls a click could
/// reach now (buttons, switches and sliders of the top-most panel), A presses the focused one, B goes back (the
/// menu's Esc, through <see cref="MenuKeys"/>). The first press shows the focus on the panel's preferred control
/// (<see cref="Prefer"/>), else on the one Enter would press, else on the top-left one. Left and right on a slider move the slider. Where no control lies that way, the
/// direction goes to the menu's arrow keys (stepping modes, levels and rifles); A with nothing focused is Enter.
/// </summary>
public class MenuFocus : Component
{
    public MenuKeys? Keys;

    /// <summary>The frame drawn round the focused control (its rectangle is set here each frame); hidden without focus.</summary>
    public UIImage? FocusFrame;

    /// <summary>When set, the focus works only while one of these shows (the hunt's pause and end panels): in play the pad aims.</summary>
    public List<GameObject> OnlyWhile = new();

    /// <summary>Canvas units the frame stands off the control.</summary>
    public float Margin = 6f;

    public Widget? Focused { get; private set; }

    /// <summary>Where the focus first lands while a panel shows (the highlighted level, the marked mode), tried in order.</summary>
    public readonly List<(GameObject When, Func<Widget?> Pick)> Preferred = new();

    public MenuFocus Prefer(GameObject when, Func<Widget?> pick)
    {
        Preferred.Add((when, pick));
        return this;
    }

    private readonly List<Widget> visible = new(256);
    private readonly List<Widget> reachable = new(64);

    private bool padInUse, nearValid;
    private Vector2 lastAt;

    protected override void OnFrame()
    {
        if (Keys is { Paused: true }) return;
        if (OnlyWhile.Count > 0 && !AnyShowing())
        {
            Focused = null;
            PlaceFrame();
            return;
        }
        // The mouse taking over hides the focus until the pad is used again.
        if (Input.PointerDelta != Vector2.Zero || Input.GetMouseButtonDown(MouseButton.Left)) { padInUse = false; Focused = null; }
        if (Focused is not null && !Reachable(Focused)) Focused = null;
        // A panel that changed under the focus (a box ticked, a screen opened): the control now at the same place,
        // else the new screen's first one.
        if (Focused is null && padInUse)
        {
            Focused = (nearValid ? NearestTo(lastAt, 48f) : null) ?? First();
            // A screen with nothing to focus (a loading film) breaks the link to the old place.
            nearValid = Focused is not null;
        }
        if (Focused is not null) lastAt = Centre(Focused);

        var dir = Input.GetKeyDown(Key.PadUp) ? new Vector2(0, -1)
            : Input.GetKeyDown(Key.PadDown) ? new Vector2(0, 1)
            : Input.GetKeyDown(Key.PadLeft) ? new Vector2(-1, 0)
            : Input.GetKeyDown(Key.PadRight) ? new Vector2(1, 0)
            : Vector2.Zero;
        bool a = Input.GetKeyDown(Key.PadA);
        if (dir != Vector2.Zero || a) padInUse = true;
        if (dir != Vector2.Zero) Move(dir);
        else if (a) Confirm();
        if (Focused is not null) { lastAt = Centre(Focused); nearValid = true; }
        PlaceFrame();
    }

    // With OnlyWhile set, only the showing panels' own controls take the focus (not the HUD's behind them).
    private bool InShowingPanel(Widget w)
    {
        if (OnlyWhile.Count == 0) return true;
        for (var t = w.Transform; t is not null; t = t.Parent)
            for (int i = 0; i < OnlyWhile.Count; i++)
                if (ReferenceEquals(t.GameObject, OnlyWhile[i])) return true;
        return false;
    }

    private bool AnyShowing()
    {
        for (int i = 0; i < OnlyWhile.Count; i++)
            if (OnlyWhile[i].ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>One step of the focus toward <paramref name="dir"/> (screen directions, y down).</summary>
    public void Move(Vector2 dir)
    {
        if (Focused is UISlider slider && dir.Y == 0f)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.SetValue(slider.Value + dir.X * step);
            return;
        }
        if (Focused is null)
        {
            Focused = First();
            if (Focused is null) Keys?.Press(ArrowOf(dir));
            return;
        }
        var next = Nearest(Focused, dir);
        if (next is not null) Focused = next;
        else Keys?.Press(ArrowOf(dir));
    }

    /// <summary>A: presses the focused control; with none, does what Enter does.</summary>
    public void Confirm()
    {
        switch (Focused)
        {
            case UIButton b: b.Click(); break;
            case UIToggle t: t.Toggle(); break;
            case null: Keys?.Press(Key.Enter); break;
        }
    }

    private static Key ArrowOf(Vector2 dir) => dir.X < 0 ? Key.Left : dir.X > 0 ? Key.Right : dir.Y < 0 ? Key.Up : Key.Down;

    private Widget? First()
    {
        Collect();
        foreach (var (when, pick) in Preferred)
            if (when.ActiveInHierarchy && pick() is { } preferred && reachable.Contains(preferred)) return preferred;
        if (Keys?.EnterButton() is { } enter && reachable.Contains(enter)) return enter;
        Widget? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < reachable.Count; i++)
        {
            var c = Centre(reachable[i]);
            if (best is null || c.Y < bestAt.Y - 1f || MathF.Abs(c.Y - bestAt.Y) <= 1f && c.X < bestAt.X) { best = reachable[i]; bestAt = c; }
        }
        return best;
    }

    private Widget? NearestTo(Vector2 at, float within)
    {
        Collect();
        Widget? best = null;
        float bestDistance = within;
        for (int i = 0; i < reachable.Count; i++)
        {
            float d = Vector2.Distance(Centre(reachable[i]), at);
            if (d <= bestDistance) { bestDistance = d; best = reachable[i]; }
        }
        return best;
    }

    // The control whose middle lies most nearly straight ahead: distance along the way plus twice the distance aside.
    private Widget? Nearest(Widget from, Vector2 dir)
    {
        Collect();
        var at = Centre(from);
        Widget? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var w = reachable[i];
            if (ReferenceEquals(w, from)) continue;
            var d = Centre(w) - at;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Only what lies that way (within about 56° of it), not everything on that side of the screen.
            if (aside > ahead * 1.5f) continue;
            float score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = w; }
        }
        return best;
    }

    private void Collect()
    {
        reachable.Clear();
        UISystem.CollectVisible(Host, visible);
        for (int i = 0; i < visible.Count; i++)
            if (Focusable(visible[i]) && InShowingPanel(visible[i]) && Reachable(visible[i])) reachable.Add(visible[i]);
        visible.Clear();
    }

    private static bool Focusable(Widget w) => w is UIButton { Interactable: true } or UIToggle { Interactable: true } or UISlider { Interactable: true };

    // Reachable: shown, and the top-most control under its middle, as a click there would find it.
    private bool Reachable(Widget w)
    {
        if (!w.IsActiveAndEnabled || !Focusable(w) || !UISystem.IsVisible(w) || !InShowingPanel(w)) return false;
        if (!Host.TryGetService(out UIEventSystem events)) return false;
        var screen = Input.ScreenSize;
        var r = UILayout.ScreenRect(w, screen);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        if (c.X < 0 || c.Y < 0 || c.X > screen.X || c.Y > screen.Y) return false;
        return ReferenceEquals(events.HitTest(c, screen), w);
    }

    private static Vector2 Centre(Widget w)
    {
        var r = UILayout.ScreenRect(w, Input.ScreenSize);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private void PlaceFrame()
    {
        if (FocusFrame is null) return;
        bool show = Focused is not null;
        if (FocusFrame.GameObject.ActiveSelf != show) FocusFrame.GameObject.SetActive(show);
        if (!show) return;
        var screen = Input.ScreenSize;
        var r = UILayout.ScreenRect(Focused!, screen);
        var mine = UILayout.CanvasToScreen(FocusFrame, screen);
        var min = mine.ToCanvas(new Vector2(r.X, r.Y)) - new Vector2(Margin);
        var max = mine.ToCanvas(new Vector2(r.X + r.Width, r.Y + r.Height)) + new Vector2(Margin);
        FocusFrame.AnchorMin = FocusFrame.AnchorMax = Vector2.Zero;
        FocusFrame.OffsetMin = min;
        FocusFrame.OffsetMax = max;
    }
}
