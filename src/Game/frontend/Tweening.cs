using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Slides a button in along its local x axis with an elastic ease, <see cref="waitValue"/> seconds after enabling.</summary>
public class Tweening : Component
{
    public float waitValue;
    public GameObject?[] Buttons = [];
    public float x;

    protected override void OnEnabled() => Invoke(nameof(Slide), waitValue);

    public void Slide()
    {
        if (Buttons.Length > 0 && Buttons[0] is { } b)
            Tween.MoveLocalX(b.Transform, x, 0.5f).SetEase(Ease.OutElastic);
    }

    protected override void OnDisabled()
    {
        if (Buttons.Length > 0 && Buttons[0] is { } b && b.IsAlive())
        {
            var p = b.Transform.Position;
            b.Transform.Position = p with { X = 1.8f };
        }
    }
}
