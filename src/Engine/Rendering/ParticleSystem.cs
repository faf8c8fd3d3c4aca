using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// CPU particles in world space from a fixed-capacity pool, so it runs (and is tested) headless and allocates
/// nothing after the pool exists. Particles leave in a cone around the object's forward axis.
/// </summary>
public class ParticleSystem : Component
{
    public int MaxParticles = 256;
    public bool PlayOnAwake = true;
    public bool Looping = true;

    /// <summary>Seconds a non-looping system emits for.</summary>
    public float Duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    public float Lifetime = 2f;
    public float StartSpeed = 2f;
    public float StartSize = 0.3f;
    public float EndSize = 0.3f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Multiplier of world gravity (9.81 down); negative rises.</summary>
    public float Gravity;

    /// <summary>Half-angle of the emission cone in degrees (180 = all directions).</summary>
    public float SpreadAngle = 25f;

    /// <summary>Random start offset within this radius.</summary>
    public float ShapeRadius;

    /// <summary>Additive blending (fire, glow) instead of alpha.</summary>
    public bool Additive;

    private Particle[] pool = [];
    private int count;
    private float emitDebt;
    private float playTime;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        playTime = 0;
    }

    /// <summary>Stops emitting; particles already out live their time.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (capped by the free pool).</summary>
    public void Burst(int n)
    {
        EnsurePool();
        for (int i = 0; i < n; i++) Emit();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame hook calls it with scaled time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying)
        {
            playTime += dt;
            emitDebt += EmissionRate * dt * QualityShare();
            while (emitDebt >= 1f) { emitDebt -= 1f; Emit(); }
            if (!Looping && playTime >= Duration) IsPlaying = false;
        }
        var g = new Vector3(0, -9.81f * Gravity, 0);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live particles packed at the front.
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Size = StartSize + (EndSize - StartSize) * p.Progress;
        }
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    private static float QualityShare() => GameHost.HasCurrent ? QualitySettings.ParticleShare : 1f;

    private void EnsurePool()
    {
        int cap = Math.Max(1, MaxParticles);
        if (pool.Length != cap)
        {
            var next = Borrow(cap);
            count = Math.Min(count, cap);
            Array.Copy(pool, next, count);
            GiveBack(pool);
            pool = next;
        }
    }

    // A system borrows its pool for as long as it lives and gives it back when it is destroyed: every hit's impact
    // effect is a new system, and a pool made for each was 1.75 KB a hit. Spares by size, one set per thread, as
    // each game runs on one.
    [ThreadStatic] private static Dictionary<int, Stack<Particle[]>>? spare;

    private static Particle[] Borrow(int size)
        => spare is not null && spare.TryGetValue(size, out var free) && free.Count > 0 ? free.Pop() : new Particle[size];

    private static void GiveBack(Particle[] used)
    {
        if (used.Length == 0) return;
        spare ??= new();
        if (!spare.TryGetValue(used.Length, out var free)) spare[used.Length] = free = new Stack<Particle[]>();
        free.Push(used);
    }

    // Particles are looks only, and how many are emitted depends on frame times and the quality tier: drawing them
    // from the run's source would make a seeded run's animals behave differently on another machine.
    private static readonly Rng Looks = new(0x9A271C1E5UL);

    private void Emit()
    {
        if (count >= pool.Length) return;
        var rng = Looks;
        var t = Transform;
        // A direction in the cone: pick a point on the unit sphere cap around forward.
        float cosMax = MathF.Cos(MathEx.Clamp(SpreadAngle, 0, 180) * MathEx.Deg2Rad);
        float z = cosMax + (1 - cosMax) * rng.Value();
        float a = rng.Value() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var local = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        var dir = t.TransformDirection(local);
        var offset = ShapeRadius > 0 ? rng.InsideUnitSphere() * ShapeRadius : Vector3.Zero;
        pool[count++] = new Particle
        {
            Position = t.Position + offset,
            Velocity = dir * StartSpeed,
            Lifetime = MathF.Max(0.01f, Lifetime),
            Size = StartSize,
        };
    }

    protected internal override void OnCreated() => EnsurePool();

    protected internal override void OnEnabled()
    {
        RenderWorld.Add(RenderWorld.Of(Host).ParticleSystems, this);
        if (PlayOnAwake && !IsPlaying && count == 0) Play();
    }

    protected internal override void OnDisabled() => RenderWorld.Remove(RenderWorld.Of(Host).ParticleSystems, this);

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    protected internal override void OnDestroyed()
    {
        GiveBack(pool);
        pool = [];
        count = 0;
    }

    protected internal override void OnCloned()
    {
        pool = [];
        count = 0;
        emitDebt = 0;
        IsPlaying = false;
    }
}
