namespace Brakenfell.Engine;

/// <summary>Writes the pose of a clip's parts at a time; index i means the clip's i-th part.</summary>
public delegate void PoseFunction(float time, PoseWriter pose);

/// <summary>A clip whose pose is computed by code: rifles' bolts, animals' legs, doors and bullets.</summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly string[] parts;
    private readonly PoseFunction pose;

    public ProceduralClip(string name, float length, string[] parts, PoseFunction pose, WrapMode wrapMode = WrapMode.Once)
        : base(name, length, wrapMode)
    {
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
        this.pose = pose ?? throw new ArgumentNullException(nameof(pose));
    }

    public override IReadOnlyList<string> Parts => parts;

    public override void Sample(float time, PoseWriter pose) => this.pose(time, pose);
}
