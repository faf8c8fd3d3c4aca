namespace Brakenfell.Engine;

/// <summary>
/// A pose over time for named parts under the animated object. An implementer lists the part names it moves in
/// <see cref="Parts"/> (resolved once per animated object: "" is the object itself, "a/b" a path, otherwise a child
/// or any descendant of that name) and writes poses for them in <see cref="Sample"/>, which must not allocate.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, WrapMode wrapMode)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length of 0 seconds or more.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Wrap mode a new state of this clip starts with.</summary>
    public WrapMode WrapMode { get; set; }

    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Names of the parts the clip moves; index i in <see cref="Sample"/> means Parts[i].</summary>
    public abstract IReadOnlyList<string> Parts { get; }

    /// <summary>Writes the pose at <paramref name="time"/> (0..Length, already wrapped) through <paramref name="pose"/>.</summary>
    public abstract void Sample(float time, PoseWriter pose);

    public AnimationClip AddEvent(float time, string operation)
    {
        Events.Add(new AnimationEvent(time, operation));
        return this;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s)";
}
