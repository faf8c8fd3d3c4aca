using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// One decisive shot as the player saw it, frame by frame: the real time and the time scale of each frame, the
/// bullet, the camera that had the picture (pose and field of view), and the animal: its root's world pose and
/// every part's local pose, enough to draw it again. The arrays are made once at their capacity, so a recording
/// fills them without allocating; <see cref="Trimmed"/> makes the compact copy that is kept and saved.
/// Part data is stored frame after frame with a stride of <see cref="PartCapacity"/>.
/// </summary>
public sealed class ShotReplay
{
    /// <summary>A recording's capacity: about twenty seconds at sixty frames a second, and the parts of any animal we build.</summary>
    public const int MaxFrames = 1200, MaxParts = 64;

    public int Mode, Level;

    /// <summary>The animal's object name (its kind), used to find its look again when the replay comes from a file.</summary>
    public string Species = "";

    /// <summary>Metres from the muzzle to the animal when the shot was fired.</summary>
    public float Distance;

    /// <summary>When the shot was recorded (UTC ticks).</summary>
    public long RecordedUtcTicks;

    /// <summary>Where the bullet ended (the point the free camera orbits), and whether the shot killed.</summary>
    public Vector3 ImpactPoint;
    public bool Killed;

    public int FrameCount, PartCount;

    public readonly int FrameCapacity, PartCapacity;
    public readonly string[] PartNames;

    /// <summary>Each part's parent among the parts (-1: the animal's root).</summary>
    public readonly int[] PartParents;

    public readonly float[] RealTime, TimeScale, CameraFov;
    public readonly Vector3[] BulletPosition, CameraPosition, AnimalPosition;
    public readonly Quaternion[] CameraRotation, AnimalRotation;
    public readonly bool[] BulletShown, AnimalShown;
    public readonly Vector3[] PartPosition;
    public readonly Quaternion[] PartRotation;

    /// <summary>The look of each part when the animal was in the scene (not saved; a file's replay finds it by <see cref="Species"/>).</summary>
    public readonly Mesh?[] PartMeshes;
    public readonly Material?[] PartMaterials;

    /// <summary>The round's own look, when it was recorded in this run (not saved).</summary>
    public Mesh? BulletMesh;
    public Material? BulletMaterial;

    public ShotReplay(int frames = MaxFrames, int parts = MaxParts)
    {
        FrameCapacity = Math.Max(1, frames);
        PartCapacity = Math.Max(0, parts);
        PartNames = new string[PartCapacity];
        Array.Fill(PartNames, "");
        PartParents = new int[PartCapacity];
        PartMeshes = new Mesh?[PartCapacity];
        PartMaterials = new Material?[PartCapacity];
        RealTime = new float[FrameCapacity];
        TimeScale = new float[FrameCapacity];
        CameraFov = new float[FrameCapacity];
        BulletPosition = new Vector3[FrameCapacity];
        CameraPosition = new Vector3[FrameCapacity];
        AnimalPosition = new Vector3[FrameCapacity];
        CameraRotation = new Quaternion[FrameCapacity];
        AnimalRotation = new Quaternion[FrameCapacity];
        BulletShown = new bool[FrameCapacity];
        AnimalShown = new bool[FrameCapacity];
        PartPosition = new Vector3[FrameCapacity * PartCapacity];
        PartRotation = new Quaternion[FrameCapacity * PartCapacity];
    }

    /// <summary>Real seconds from the first frame to the last.</summary>
    public float Duration => FrameCount > 0 ? RealTime[FrameCount - 1] : 0f;

    public bool IsFull => FrameCount >= FrameCapacity;

    public int PartIndex(int frame, int part) => frame * PartCapacity + part;

    /// <summary>Empties the recording for a new shot (capacity kept).</summary>
    public void Clear()
    {
        FrameCount = PartCount = 0;
        Species = "";
        Distance = 0f;
        ImpactPoint = Vector3.Zero;
        Killed = false;
        Array.Clear(PartMeshes);
        Array.Clear(PartMaterials);
        BulletMesh = null;
        BulletMaterial = null;
    }

    /// <summary>The frame shown at <paramref name="time"/> real seconds and how far it is towards the next (0..1).</summary>
    public int FrameAt(float time, out float towardsNext)
    {
        towardsNext = 0f;
        if (FrameCount <= 1 || time <= 0f) return 0;
        if (time >= Duration) return FrameCount - 1;
        int lo = 0, hi = FrameCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (RealTime[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = RealTime[hi] - RealTime[lo];
        towardsNext = span > 0f ? (time - RealTime[lo]) / span : 0f;
        return lo;
    }

    /// <summary>A copy holding exactly the recorded frames and parts.</summary>
    public ShotReplay Trimmed()
    {
        var r = new ShotReplay(FrameCount, PartCount);
        r.CopyHeader(this);
        r.FrameCount = FrameCount;
        r.PartCount = PartCount;
        Array.Copy(PartNames, r.PartNames, PartCount);
        Array.Copy(PartParents, r.PartParents, PartCount);
        Array.Copy(PartMeshes, r.PartMeshes, PartCount);
        Array.Copy(PartMaterials, r.PartMaterials, PartCount);
        Array.Copy(RealTime, r.RealTime, FrameCount);
        Array.Copy(TimeScale, r.TimeScale, FrameCount);
        Array.Copy(CameraFov, r.CameraFov, FrameCount);
        Array.Copy(BulletPosition, r.BulletPosition, FrameCount);
        Array.Copy(CameraPosition, r.CameraPosition, FrameCount);
        Array.Copy(AnimalPosition, r.AnimalPosition, FrameCount);
        Array.Copy(CameraRotation, r.CameraRotation, FrameCount);
        Array.Copy(AnimalRotation, r.AnimalRotation, FrameCount);
        Array.Copy(BulletShown, r.BulletShown, FrameCount);
        Array.Copy(AnimalShown, r.AnimalShown, FrameCount);
        for (int f = 0; f < FrameCount; f++)
        {
            Array.Copy(PartPosition, PartIndex(f, 0), r.PartPosition, r.PartIndex(f, 0), PartCount);
            Array.Copy(PartRotation, PartIndex(f, 0), r.PartRotation, r.PartIndex(f, 0), PartCount);
        }
        return r;
    }

    public void CopyHeader(ShotReplay o)
    {
        Mode = o.Mode;
        Level = o.Level;
        Species = o.Species;
        Distance = o.Distance;
        RecordedUtcTicks = o.RecordedUtcTicks;
        ImpactPoint = o.ImpactPoint;
        Killed = o.Killed;
        BulletMesh = o.BulletMesh;
        BulletMaterial = o.BulletMaterial;
    }
}
