using System.Numerics;

namespace Brakenfell.Game;

/// <summary>
/// One shot of the level as the shot report shows it: when, how far, what it struck and paid, where the bullet
/// went, and the target's outline seen from the rifle (front) and from the side. Every array is made once with the
/// record and filled again for each shot, so keeping a shot allocates nothing.
/// </summary>
public sealed class ShotEntry
{
    public const int MaxPath = 64;

    /// <summary>Cells per side of the outline masks.</summary>
    public const int MaskSize = 64;

    /// <summary>Level-clock seconds since the hunt started.</summary>
    public float Time;

    /// <summary>Metres from the muzzle to the impact (hits) or to the target's nearest approach (misses).</summary>
    public float Distance;

    /// <summary>The zone struck ("Head", "Brain", "Heart", "Lungs", "Body"), or "" for a miss.</summary>
    public string Zone = "";
    public bool Hit => Zone.Length > 0;
    public bool Vital => Zone is "Head" or "Brain" or "Heart" or "Lungs";
    public int Damage;
    public bool Kill;

    /// <summary>Coins this shot paid (zone award and kill reward; the level's completion bonus is apart).</summary>
    public int Coins;

    /// <summary>The completion bonus paid because this shot made the level's last kill (0 otherwise).</summary>
    public int Bonus;

    /// <summary>The kind of animal struck or aimed at ("Deer"); "" when no animal was near the shot.</summary>
    public string Target = "";
    public bool HasTarget => Target.Length > 0;

    /// <summary>Where the shot left and its line of sight (unit), with the view's right and up at the shot.</summary>
    public Vector3 Origin, Sight, Right, Up;

    /// <summary>The bullet's path, from the muzzle on (world positions).</summary>
    public readonly Vector3[] Path = new Vector3[MaxPath];
    public int PathCount;

    /// <summary>The target's centre when the shot ended, and its distance along the line of sight.</summary>
    public Vector3 TargetCentre;

    /// <summary>Aim and impact in the target's front view: metres right and up of its centre as the rifle saw it.</summary>
    public Vector2 AimOnTarget, ImpactOnTarget;

    /// <summary>The end of the flight: the impact point, or where a missing bullet was when it ended.</summary>
    public Vector3 End;

    /// <summary>The target's outline seen from the rifle (right, up) and from the side (along the sight, up).</summary>
    public readonly Outline Front = new(), Side = new();

    /// <summary>The shot's samples since the last thinning: every <see cref="PathStride"/>-th position is kept.</summary>
    internal int PathStride = 1, PathSkip;
    internal int KilledBefore;
    internal bool Open;

    internal void Clear()
    {
        Time = Distance = 0f;
        Zone = Target = "";
        Damage = Coins = Bonus = 0;
        Kill = false;
        PathCount = 0;
        PathStride = 1;
        PathSkip = 0;
        Origin = Sight = Right = Up = TargetCentre = End = Vector3.Zero;
        AimOnTarget = ImpactOnTarget = Vector2.Zero;
        Front.Clear();
        Side.Clear();
        Open = false;
    }

    /// <summary>A coverage mask of the target's parts, with the metres it spans: cell (x, y) is at Min + (x, y) × Cell, y up.</summary>
    public sealed class Outline
    {
        public readonly byte[] Cells = new byte[MaskSize * MaskSize];
        public Vector2 Min;
        public float Cell;
        public bool Empty = true;

        public bool At(int x, int y) => x >= 0 && y >= 0 && x < MaskSize && y < MaskSize && Cells[y * MaskSize + x] != 0;

        /// <summary>Whether the point (metres, target frame) lies on the outline.</summary>
        public bool Covers(Vector2 p)
            => !Empty && At((int)MathF.Floor((p.X - Min.X) / Cell), (int)MathF.Floor((p.Y - Min.Y) / Cell));

        public Vector2 Max => Min + new Vector2(MaskSize * Cell);

        internal void Clear()
        {
            Array.Clear(Cells);
            Min = Vector2.Zero;
            Cell = 0f;
            Empty = true;
        }
    }
}
