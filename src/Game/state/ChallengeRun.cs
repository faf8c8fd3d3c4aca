using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The seed of the run being played, so that a run can be written down as a <see cref="ChallengeCode"/> and played
/// again. Every level start (<see cref="Begin"/>, the first thing the gameplay scene does) reseeds the one random
/// source with the run's seed: a seed drawn from the source itself for an ordinary start (so a fixed
/// <c>--seed</c> still repeats), or the seed of an entered code. A code stays in force for restarts of the same
/// level and ends when the player is back at a level list (<see cref="Clear"/>) or goes to another level.
/// </summary>
public static class ChallengeRun
{
    /// <summary>A code entered on the level panel, waiting for its level to start.</summary>
    public static bool Armed { get; private set; }

    public static int Mode { get; private set; }
    public static int Level { get; private set; }
    public static uint Seed { get; private set; }

    /// <summary>True once a level has started (or a code has been entered) since the game did.</summary>
    public static bool Started { get; private set; }

    /// <summary>The code of the run being played (or last played); "" before any.</summary>
    public static string Code => Started && HuntModes.IsMode(Mode) && Level >= 0 && Level < HuntModes.LevelCount(Mode) ? ChallengeCode.Encode(Mode, Level, Seed) : "";

    /// <summary>The next level start plays exactly this run.</summary>
    public static void Arm(int mode, int level, uint seed)
    {
        Armed = true;
        Started = true;
        Mode = mode;
        Level = level;
        Seed = seed;
    }

    /// <summary>Back at a level list: the next start is an ordinary one.</summary>
    public static void Clear() => Armed = false;

    /// <summary>A level starts: decides the run's seed and reseeds the random source with it.</summary>
    public static void Begin(Rng random, int mode, int level)
    {
        if (!(Armed && mode == Mode && level == Level))
        {
            Armed = false;
            Mode = mode;
            Level = level;
            Seed = (uint)(random.NextULong() % ChallengeCode.SeedLimit);
        }
        Started = true;
        random.Reseed(Seed);
        if (Code.Length > 0) Log.Info($"Run {Code}: mode {mode}, level {level + 1}, seed {Seed}.");
    }

    /// <summary>
    /// The scene is built: the hunt (where the animals stand, what they do) draws from the run's seed afresh, so it
    /// does not depend on how much the scenery drew (a thinner forest on a low quality tier draws less).
    /// </summary>
    public static void BeginHunt(Rng random) => random.Reseed(Seed ^ HuntSalt);

    private const ulong HuntSalt = 0x48554E54UL;

    /// <summary>
    /// A generator for pictures and sounds made once per game and then kept: they must not draw from the run's
    /// source, or a level played a second time would see a different sequence (the cache skips the draws).
    /// </summary>
    public static Rng ForMadeOnce(int key) => new(0x5EED0000UL + (ulong)key);

    public static void Reset()
    {
        Armed = Started = false;
        Mode = Level = 0;
        Seed = 0;
    }
}
