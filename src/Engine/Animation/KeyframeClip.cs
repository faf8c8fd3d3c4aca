/*
 * Holds keyframed animation as tracks, each moving one channel of one part, and samples them into
 * a pose. Content calls Track to register a part and chains Key calls on the result. At play time
 * Sample evaluates each track and hands the value to the PoseWriter under the part's index in the
 * clip's part list, so that list's order must stay stable.
 */
using System.Numerics;

namespace Brakenfell.Engine;

public enum KeyframeChannel { Position, Rotation, Scale }

public enum KeyframeInterpolation { Linear, Smooth }

/// <summary>A value at a time: a local position, local Euler angles (degrees) or local scale.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keyframes of one channel of one part, in time order.</summary>
public sealed class KeyframeTrack
{
    public KeyframeTrack(string part, KeyframeChannel channel, KeyframeInterpolation interpolation = KeyframeInterpolation.Linear)
    {
        Part = part ?? "";
        Channel = channel;
        Interpolation = interpolation;
    }

    public string Part { get; }
    public KeyframeChannel Channel { get; }
    public KeyframeInterpolation Interpolation { get; set; }
    public List<Keyframe> Keys { get; } = new();

    /// <summary>Adds a key, keeping keys in time order.</summary>
    public KeyframeTrack Key(float time, Vector3 value)
    {
        // Searching from the end puts a key after those of equal time: with keys at 0 and 2,
        // another at 2 goes last, which makes a jump there.
        int i = Keys.Count;
        while (i > 0 && Keys[i - 1].Time > time) i--;
        Keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    public KeyframeTrack Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        // An empty track still writes its part: scale falls back to one, since zero would collapse
        // it.
        if (keys.Count == 0) return Channel == KeyframeChannel.Scale ? Vector3.One : Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // The two end checks leave time strictly before the last key, so the scan stops in range.
        // For keys at 1 and 3, time 2.5 gives t = 0.75, which Smooth eases to about 0.84.
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float t = span <= 0 ? 1f : (time - a.Time) / span;
        if (Interpolation == KeyframeInterpolation.Smooth) t = t * t * (3f - 2f * t);
        // Rotations blend as plain Euler numbers, so 350 to 10 degrees passes through 180.
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}

/// <summary>A clip made of keyframe tracks, which content fills in.</summary>
public sealed class KeyframeClip : AnimationClip
{
    private readonly List<string> parts = new();

    public KeyframeClip(string name, float length, WrapMode wrapMode = WrapMode.Once) : base(name, length, wrapMode) { }

    public List<KeyframeTrack> Tracks { get; } = new();

    public override IReadOnlyList<string> Parts => parts;

    /// <summary>Adds a track for a part's channel; the returned track takes keys.</summary>
    public KeyframeTrack Track(string part, KeyframeChannel channel, KeyframeInterpolation interpolation = KeyframeInterpolation.Linear)
    {
        var track = new KeyframeTrack(part, channel, interpolation);
        Tracks.Add(track);
        // Tracks of one part share a single index.
        if (!parts.Contains(track.Part)) parts.Add(track.Part);
        return track;
    }

    public override void Sample(float time, PoseWriter pose)
    {
        for (int i = 0; i < Tracks.Count; i++)
        {
            var track = Tracks[i];
            int part = parts.IndexOf(track.Part);
            var v = track.Evaluate(time);
            switch (track.Channel)
            {
                case KeyframeChannel.Position: pose.SetLocalPosition(part, v); break;
                case KeyframeChannel.Rotation: pose.SetLocalEuler(part, v); break;
                case KeyframeChannel.Scale: pose.SetLocalScale(part, v); break;
            }
        }
    }
}
