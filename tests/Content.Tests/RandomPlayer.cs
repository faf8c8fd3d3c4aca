using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Tests;

/// <summary>
/// A player who presses whatever he sees, with a fixed seed: clicks on any visible interactable widget (the one on
/// top at the point he clicks), taps and holds keys, moves the mouse, presses its buttons and turns its wheel. He is
/// the host's input source, so everything takes the path a real mouse and keyboard take. <see cref="Plan"/> runs
/// before each frame and decides what the coming frame's input is.
/// </summary>
internal sealed class RandomPlayer : IInputSource
{
    // The game's own keys come up far more often than the rest, as they would under a player's hands.
    private static readonly Key[] GameKeys =
    [
        Key.Enter, Key.Space, Key.Escape, Key.W, Key.A, Key.S, Key.D, Key.R, Key.T, Key.LeftShift, Key.C,
        Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftAlt, Key.Tab, Key.Backspace, Key.F3,
    ];

    // Buttons that end what the player is doing (leave the hunt, quit the game): a player presses them too, but
    // seldom, or a soak would spend its frames restarting instead of playing.
    private static readonly HashSet<string> Reluctant = ["OnTapHome", "OnExit", "OnClickYes", "BackToMainMenu"];

    private readonly Random rng;
    private readonly List<Widget> visible = new();
    private readonly List<(Widget Widget, Vector2 Point)> targets = new();
    private readonly int[] keyFrames = new int[(int)Key.Count];
    private readonly int[] buttonFrames = new int[3];
    private Vector2 pointer = new(640, 360);
    private Vector2 move;
    private int moveFrames;
    private float wheel;
    private int idle;
    private int clickRelease;   // frames until the click's button goes up (0: no click under way)

    private readonly Queue<string> recent = new();
    private int frame;

    public RandomPlayer(int seed) => rng = new Random(seed);

    /// <summary>The game being played (its widgets are surveyed when the player is about to click).</summary>
    public GameHost? Host { get; set; }

    /// <summary>The player's last actions, newest last, for a failure's message.</summary>
    public string Recent => string.Join("; ", recent);

    /// <summary>The player's last action.</summary>
    public string Last { get; private set; } = "";

    private void Note(string what)
    {
        Last = $"f{frame} {what}";
        if (recent.Count == 24) recent.Dequeue();
        recent.Enqueue($"f{frame} {what}");
    }

    public Vector2 Screen { get; set; } = new(1280, 720);

    /// <summary>A hunt is running: the player mostly looks, walks, aims and fires, and clicks the HUD now and then.</summary>
    public bool Hunting { get; set; }

    public int Clicks { get; private set; }
    public int KeyPresses { get; private set; }
    public int MouseMoves { get; private set; }
    public int ButtonPresses { get; private set; }
    public int WheelTurns { get; private set; }

    /// <summary>Names of the widgets clicked, with how often; the soak prints the most frequent.</summary>
    public Dictionary<string, int> ClickedNames { get; } = new();

    /// <summary>The widgets a click can reach this frame (visible, interactable, on top at their point).</summary>
    public IReadOnlyList<(Widget Widget, Vector2 Point)> Targets => targets;

    /// <summary>Finds what can be clicked now; the soak reads it to tell a playable screen from a stuck one.</summary>
    public void Survey(GameHost host)
    {
        targets.Clear();
        UISystem.CollectVisible(host, visible);
        var events = host.Service<UIEventSystem>();
        for (int i = 0; i < visible.Count; i++)
        {
            var w = visible[i];
            bool interactable = w switch
            {
                UIButton b => b.Interactable,
                UIToggle t => t.Interactable,
                UISlider s => s.Interactable,
                UIScrollView v => v.Interactable,
                _ => false,
            };
            if (!interactable || !w.RaycastTarget) continue;
            var r = UILayout.ScreenRect(w, Screen);
            if (UILayout.TryGetScreenClipRect(w, Screen, out var clip)) r = UILayout.Intersect(r, clip);
            r = UILayout.Intersect(r, new Rect(0, 0, Screen.X, Screen.Y));
            if (r.Width < 1 || r.Height < 1) continue;
            // Anywhere inside it, as a hand would; the centre when a random point is covered by something else.
            var p = new Vector2(r.X + (float)rng.NextDouble() * r.Width, r.Y + (float)rng.NextDouble() * r.Height);
            if (!OnTop(events, w, p)) { p = r.Center; if (!OnTop(events, w, p)) continue; }
            targets.Add((w, p));
        }
    }

    private bool OnTop(UIEventSystem events, Widget w, Vector2 p)
    {
        var top = events.HitTest(p, Screen);
        return top is not null && (top == w || top.Transform.IsChildOf(w.Transform));
    }

    /// <summary>Decides the coming frame's input.</summary>
    public void Plan()
    {
        frame++;
        for (int k = 0; k < keyFrames.Length; k++) if (keyFrames[k] > 0) keyFrames[k]--;
        for (int b = 0; b < 3; b++) if (buttonFrames[b] > 0) buttonFrames[b]--;
        if (moveFrames > 0) moveFrames--; else move = Vector2.Zero;
        wheel = 0;
        if (clickRelease > 0) { clickRelease--; return; }
        if (idle > 0) { idle--; return; }

        double roll = rng.NextDouble();
        if (Hunting)
        {
            if (roll < 0.06) Click();
            else if (roll < 0.40) PressKey();
            else if (roll < 0.70) Move();
            else if (roll < 0.94) PressButton();
            else if (roll < 0.995) Wheel();
            else Resize();
        }
        else if (roll < 0.45) Click();
        else if (roll < 0.70) PressKey();
        else if (roll < 0.82) Move();
        else if (roll < 0.95) PressButton();
        else if (roll < 0.995) Wheel();
        else Resize();
        // A pause between actions, mostly short: menus get clicked through, a hunt gets time to happen.
        idle = rng.NextDouble() < 0.8 ? rng.Next(2, 20) : rng.Next(20, 180);
    }

    private void Click()
    {
        if (Host is not null) Survey(Host);
        if (targets.Count == 0) { PressKey(); return; }
        var (w, p) = targets[rng.Next(targets.Count)];
        if (Reluctant.Contains(w.Name) && rng.NextDouble() < 0.9) (w, p) = targets[rng.Next(targets.Count)];
        pointer = p;
        buttonFrames[0] = 1;
        clickRelease = 1;
        Clicks++;
        ClickedNames[w.Name] = ClickedNames.GetValueOrDefault(w.Name) + 1;
        Note("click " + w.Name);
    }

    private void PressKey()
    {
        var k = rng.NextDouble() < 0.85 ? GameKeys[rng.Next(GameKeys.Length)] : (Key)rng.Next(1, (int)Key.Count);
        // In a hunt the pause key comes up as rarely as a player's stray press, or he would spend it on the pause panel.
        if (k == Key.Escape && Hunting && rng.NextDouble() < 0.9) k = Key.Space;
        // Mostly a tap; sometimes a hold (walking, holding the breath).
        keyFrames[(int)k] = rng.NextDouble() < 0.7 ? 1 : rng.Next(2, 240);
        KeyPresses++;
        Note($"key {k} {keyFrames[(int)k]}f");
    }

    private void Move()
    {
        move = new Vector2(rng.Next(-40, 41), rng.Next(-25, 26));
        moveFrames = rng.Next(1, 60);
        MouseMoves++;
    }

    private void PressButton()
    {
        // Left fires (and clicks what is under the pointer), right scopes, middle does nothing in particular.
        double r = rng.NextDouble();
        int b = r < 0.55 ? 0 : r < 0.95 ? 1 : 2;
        if (rng.NextDouble() < 0.3) pointer = new Vector2(rng.Next(0, (int)Screen.X), rng.Next(0, (int)Screen.Y));
        buttonFrames[b] = rng.NextDouble() < 0.6 ? 1 : rng.Next(2, 120);
        ButtonPresses++;
        Note($"mouse {(MouseButton)b} {buttonFrames[b]}f at {pointer.X:0},{pointer.Y:0}");
    }

    private static readonly Vector2[] Sizes = [new(1280, 720), new(800, 600), new(1920, 1080), new(1024, 768), new(2560, 1080), new(640, 480)];

    /// <summary>The window resized (or made full screen): the canvas scales to the new size.</summary>
    private void Resize()
    {
        Screen = Sizes[rng.Next(Sizes.Length)];
        Note($"window {Screen.X}x{Screen.Y}");
    }

    private void Wheel()
    {
        wheel = rng.Next(1, 4) * (rng.NextDouble() < 0.5 ? -1 : 1);
        WheelTurns++;
    }

    public void Sample(InputState state)
    {
        state.ScreenSize = Screen;
        pointer = Vector2.Clamp(pointer + move, Vector2.Zero, Screen - Vector2.One);
        state.PointerPosition = pointer;
        state.PointerDelta = move;
        state.ScrollDelta = wheel;
        for (int k = 1; k < keyFrames.Length; k++) state.SetKey((Key)k, keyFrames[k] > 0);
        for (int b = 0; b < 3; b++) state.SetButton((MouseButton)b, buttonFrames[b] > 0);
    }
}
