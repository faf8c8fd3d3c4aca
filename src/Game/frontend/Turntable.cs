using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Sways the rifle stand slowly to and fro, so the rifle on display shows its lines; still while it is being inspected.</summary>
public class Turntable : Component
{
    public float Degrees = 28f;
    public float Period = 9f;
    private float t;

    protected override void OnFrame()
    {
        if (Weapons_Selection.instance is { Inspecting: true }) return;
        t += Time.UnscaledDeltaTime;
        Transform.LocalRotation = MathEx.Euler(new Vector3(0, Degrees * MathF.Sin(t / Period * MathF.Tau), 0));
    }
}
