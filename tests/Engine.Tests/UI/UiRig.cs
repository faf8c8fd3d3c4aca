using System.Numerics;

namespace Brakenfell.Engine.Tests.UI;

/// <summary>Operations widgets bind to in these tests.</summary>
public sealed class Receiver : Component
{
    public int Taps;
    public readonly List<int> Levels = new();
    public readonly List<string> Words = new();
    public readonly List<float> Values = new();
    public readonly List<bool> States = new();
    public readonly List<UIButton> Pressed = new();

    public void OnTap() => Taps++;
    public void SelectLevel(int level) => Levels.Add(level);
    public void Say(string word) => Words.Add(word);
    public void QualityFun(float value) => Values.Add(value);
    public void Switched(bool on) => States.Add(on);
    public void Handle(UIButton button) => Pressed.Add(button);
    public void Boom() => throw new InvalidOperationException("boom");
}

/// <summary>A canvas on a 1280x720 screen with helpers to move and press the pointer between frames.</summary>
public sealed class UiRig : IDisposable
{
    public UiRig()
    {
        Test = new TestHost();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Receiver = new GameObject("GameController").AddComponent<Receiver>();
        Host.InputSource = Pointer;
    }

    /// <summary>The pointer as the window would report it; written into the input state at the start of each frame.</summary>
    public ScriptedPointer Pointer { get; } = new();

    public TestHost Test { get; }
    public GameHost Host => Test.Host;
    public Canvas Canvas { get; }
    public Receiver Receiver { get; }

    /// <summary>A widget on a new child object of <paramref name="parent"/> (the canvas by default), placed by a canvas rectangle.</summary>
    public T Add<T>(string name, Rect rect, GameObject? parent = null) where T : Widget, new()
    {
        var o = new GameObject(name, (parent ?? Canvas.GameObject).Transform);
        return o.AddComponent<T>(w =>
        {
            w.AnchorMin = w.AnchorMax = Vector2.Zero;
            w.OffsetMin = new(rect.X, rect.Y);
            w.OffsetMax = new(rect.XMax, rect.YMax);
        });
    }

    public UIButton Button(string name, Rect rect, string operation, int? intArgument = null, GameObject? parent = null)
    {
        var b = Add<UIButton>(name, rect, parent);
        b.OnClick.Add(new Binding { Target = Receiver, Operation = operation, IntArgument = intArgument });
        return b;
    }

    public void PointAt(Vector2 screen) => Pointer.Position = screen;

    public void Press(Vector2 screen)
    {
        PointAt(screen);
        Pointer.Down = true;
        Test.Step();
    }

    public void DragTo(Vector2 screen, int frames = 1)
    {
        var from = Pointer.Position;
        for (int i = 1; i <= frames; i++)
        {
            PointAt(Vector2.Lerp(from, screen, i / (float)frames));
            Test.Step();
        }
    }

    public void Release()
    {
        Pointer.Down = false;
        Test.Step();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Dispose() => Test.Dispose();
}

public sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position;
    public bool Down;

    /// <summary>Wheel notches for the next frame only.</summary>
    public float Wheel;

    public void Sample(InputState state)
    {
        state.PointerPosition = Position;
        state.SetButton(MouseButton.Left, Down);
        state.ScrollDelta = Wheel;
        Wheel = 0;
    }
}
