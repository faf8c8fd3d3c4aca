using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Pointer events for the canvases: each frame it hit-tests the pointer against the visible widgets (top-most
/// first), keeps hover and pressed state, clicks buttons and toggles on release over the widget that was pressed,
/// drags sliders and scrolls scroll views. Targets are interactable buttons, sliders, toggles and scroll views;
/// panels with <see cref="Widget.RaycastTarget"/> set block what lies beneath; everything else lets the pointer through.
/// Registered with every host; with no canvas it has nothing to test.
/// </summary>
public sealed class UIEventSystem : IEngineSystem
{
    /// <summary>Pointer travel (canvas units) after which a press inside a scroll view becomes a scroll drag.</summary>
    public const float DragThreshold = 8f;

    private readonly List<Widget> visible = new();
    private long hitFrame = -1;
    private Widget? hit;
    private Widget? pressed;
    private UIScrollView? dragView;
    private bool scrolling;
    private bool pressTaken;
    private Vector2 pressPoint, lastPoint;
    private UIButton? hoveredButton;
    private UIToggle? hoveredToggle;
    private readonly GameHost host;
    private readonly Clock clock;
    private readonly InputState input;

    public UIEventSystem(GameHost host)
    {
        this.host = host;
        clock = host.Clock;
        input = host.Input;
    }

    /// <summary>
    /// True when the pointer is over a widget that takes it, or a press that began on one is still held: the game
    /// should then not treat the press as its own (firing, looking).
    /// </summary>
    public static bool PointerOverUI
        => GameHost.HasCurrent && GameHost.Current.TryGetService(out UIEventSystem events) && events.IsPointerOverUI;

    public bool IsPointerOverUI
    {
        get
        {
            Refresh();
            return hit is not null || pressTaken;
        }
    }

    /// <summary>The widget under the pointer this frame (top-most target), if any.</summary>
    public Widget? Hovered { get { Refresh(); return hit; } }

    /// <summary>The top-most pointer target at a screen point, or null; blocking panels are returned too.</summary>
    public Widget? HitTest(Vector2 screenPoint, Vector2 screenSize)
    {
        UISystem.CollectVisible(host, visible);
        for (int i = visible.Count - 1; i >= 0; i--)
        {
            var w = visible[i];
            if (!w.RaycastTarget || !TakesPointer(w)) continue;
            var p = UILayout.CanvasToScreen(w, screenSize).ToCanvas(screenPoint);
            if (!UILayout.CanvasRect(w).Contains(p)) continue;
            if (UILayout.TryGetClipRect(w, out var clip) && !clip.Contains(p)) continue;
            return w;
        }
        return null;
    }

    private static bool TakesPointer(Widget w) => w switch
    {
        UIButton b => b.Interactable,
        UISlider s => s.Interactable,
        UIToggle t => t.Interactable,
        UIScrollView v => v.Interactable,
        UIPanel => true,
        _ => false,
    };

    private void Refresh()
    {
        if (hitFrame == clock.FrameCount) return;
        hitFrame = clock.FrameCount;
        hit = HitTest(input.PointerPosition, input.ScreenSize);
    }

    public void Frame()
    {
        Refresh();
        // Drags are measured in the units of the canvas the pressed (or hovered) widget is on.
        var point = UILayout.CanvasToScreen(pressed ?? hit ?? (Widget?)dragView, input.ScreenSize).ToCanvas(input.PointerPosition);

        SetHover(hit);

        if (input.GetMouseButtonDown(MouseButton.Left)) Press(point);

        if (pressed is not null && !StillTarget(pressed)) Cancel();

        if (input.GetMouseButton(MouseButton.Left)) Hold(point);
        else if (input.GetMouseButtonUp(MouseButton.Left) || pressTaken) Release();

        if (input.ScrollDelta != 0 && ScrollViewOf(hit) is { } view) view.ScrollWheel(input.ScrollDelta);
        lastPoint = point;
    }

    private void Press(Vector2 point)
    {
        Cancel();
        pressTaken = hit is not null;
        pressed = hit is UIPanel ? null : hit;
        pressPoint = lastPoint = point;
        dragView = ScrollViewOf(hit);
        scrolling = false;
        switch (pressed)
        {
            case UIButton b: b.IsPressed = true; break;
            case UISlider s: s.IsDragging = true; s.SetFromCanvasX(point.X); break;
        }
    }

    private void Hold(Vector2 point)
    {
        if (pressed is UISlider slider)
        {
            slider.SetFromCanvasX(point.X);
            return;
        }
        if (dragView is not null && dragView.Interactable && dragView.IsActiveAndEnabled)
        {
            if (!scrolling && Vector2.Distance(point, pressPoint) > DragThreshold)
            {
                scrolling = true;
                // A drag that scrolls is not a click on the button it started on.
                if (pressed is UIButton b) b.IsPressed = false;
                if (pressed is not UIScrollView) pressed = null;
            }
            if (scrolling) dragView.ScrollBy(point - lastPoint);
        }
        if (pressed is UIButton button) button.IsPressed = hit == button;
    }

    private void Release()
    {
        var target = pressed;
        bool over = target is not null && hit == target;
        Cancel();
        if (!over) return;
        switch (target)
        {
            case UIButton b: b.Click(); break;
            case UIToggle t: t.Toggle(); break;
        }
    }

    private void Cancel()
    {
        if (pressed is UIButton b) b.IsPressed = false;
        if (pressed is UISlider s) s.IsDragging = false;
        pressed = null;
        dragView = null;
        scrolling = false;
        pressTaken = false;
    }

    private void SetHover(Widget? w)
    {
        var button = w as UIButton;
        if (button != hoveredButton)
        {
            if (hoveredButton is not null) hoveredButton.IsHovered = false;
            hoveredButton = button;
            if (button is not null) button.IsHovered = true;
        }
        var toggle = w as UIToggle;
        if (toggle != hoveredToggle)
        {
            if (hoveredToggle is not null) hoveredToggle.IsHovered = false;
            hoveredToggle = toggle;
            if (toggle is not null) toggle.IsHovered = true;
        }
    }

    private static bool StillTarget(Widget w) => w.IsActiveAndEnabled && TakesPointer(w);

    private static UIScrollView? ScrollViewOf(Widget? w)
    {
        for (var t = w?.Transform; t is not null; t = t.Parent)
        {
            var view = t.GameObject.GetComponent<UIScrollView>();
            if (view is not null) return view.Interactable && view.IsActiveAndEnabled ? view : null;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    void IEngineSystem.Shutdown()
    {
        visible.Clear();
        hit = pressed = null;
        hoveredButton = null;
        hoveredToggle = null;
        dragView = null;
    }
}
