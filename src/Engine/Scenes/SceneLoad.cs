namespace Brakenfell.Engine;

/// <summary>
/// A background scene load. Progress climbs to 0.9 over a few frames and stays there until activation is allowed;
/// the scene is then built between two frames and the load is done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => Index = index;

    internal int Index { get; }

    /// <summary>0..1; holds at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
}
