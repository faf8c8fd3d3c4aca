using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A semicircular gauge: 0..100 fills half the ring and turns the needle from 0 to −180 degrees.</summary>
public class CurveSlider : Component
{
    public UIImage? _Bar;
    public Transform? button;
    public float _ScopeValue;

    protected override void OnFrame() => ZoomControl(_ScopeValue);

    public void ZoomControl(float v)
    {
        float f = v / 100f * 180f / 360f;
        if (_Bar is not null) _Bar.FillAmount = f;
        if (button is not null) button.LocalRotation = MathEx.Euler(new Vector3(0, 0, -360f * f));
    }
}
