using System.Numerics;

namespace Brakenfell.Engine.Tests.Animation;

/// <summary>Test clips: each moves part "Bolt" along x so that x = the clip's marker + time.</summary>
public static class Clips
{
    public static ProceduralClip Slide(string name, float length, float marker, WrapMode wrap = WrapMode.Once)
        => new(name, length, ["Bolt"], (t, pose) => pose.SetLocalPosition(0, new Vector3(marker + t, 0, 0)), wrap);

    /// <summary>A rifle: root with a child "Bolt", and a legacy animation holding the given clips.</summary>
    public static LegacyAnimation Rifle(params AnimationClip[] clips)
    {
        var rifle = new GameObject("Rifle");
        new GameObject("Bolt", rifle.Transform);
        return rifle.AddComponent<LegacyAnimation>(a =>
        {
            a.PlayAutomatically = false;
            a.Clips.AddRange(clips);
        });
    }

    public static float BoltX(Component c) => c.Transform.Find("Bolt")!.LocalPosition.X;
}

/// <summary>Receives animation events.</summary>
public sealed class EventSink : Component
{
    public readonly List<string> Calls = new();

    public void Eject() => Calls.Add("Eject");
    public void Step(int foot) => Calls.Add("Step " + foot);
}
