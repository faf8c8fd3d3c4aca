using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// What a clip writes its pose through: local position, rotation and scale of its parts by part index. Writes are
/// weighted and blended with the other playing clips; writes to a part that was not found are ignored.
/// </summary>
public readonly struct PoseWriter
{
    private readonly PoseMixer? mixer;
    private readonly int[]? slots;
    private readonly float weight;

    internal PoseWriter(PoseMixer mixer, int[] slots, float weight)
    {
        this.mixer = mixer;
        this.slots = slots;
        this.weight = weight;
    }

    /// <summary>The weight this clip is sampled at (0..1), for clips that want to fade their own effects.</summary>
    public float Weight => weight;

    /// <summary>The part's transform, or null when it is missing (for reading a rest pose).</summary>
    public Transform? Part(int part) => Slot(part) is var s && s >= 0 ? mixer!.Target(s) : null;

    public void SetLocalPosition(int part, Vector3 position)
    {
        int s = Slot(part);
        if (s >= 0) mixer!.AddPosition(s, position, weight);
    }

    public void SetLocalRotation(int part, Quaternion rotation)
    {
        int s = Slot(part);
        if (s >= 0) mixer!.AddRotation(s, rotation, weight);
    }

    /// <summary>Local rotation from Euler angles in degrees.</summary>
    public void SetLocalEuler(int part, Vector3 degrees) => SetLocalRotation(part, MathEx.Euler(degrees));

    public void SetLocalScale(int part, Vector3 scale)
    {
        int s = Slot(part);
        if (s >= 0) mixer!.AddScale(s, scale, weight);
    }

    private int Slot(int part) => slots is not null && (uint)part < (uint)slots.Length ? slots[part] : -1;
}
