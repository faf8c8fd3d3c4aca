using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.State;

/// <summary>The run's seed: drawn from the source for an ordinary start, the code's for a code's run, and the source reseeded with it.</summary>
public class ChallengeRunTests
{
    public ChallengeRunTests() => ChallengeRun.Reset();

    [Fact]
    public void An_ordinary_start_draws_its_seed_from_the_source_and_reseeds_it()
    {
        var a = new Rng(99);
        ChallengeRun.Begin(a, 2, 3);
        uint first = ChallengeRun.Seed;
        Assert.True(first < ChallengeCode.SeedLimit);
        Assert.Equal(first, a.Seed);
        Assert.Equal(ChallengeCode.Encode(2, 3, first), ChallengeRun.Code);

        // The same source state gives the same seed: a fixed --seed still repeats.
        ChallengeRun.Reset();
        var b = new Rng(99);
        ChallengeRun.Begin(b, 2, 3);
        Assert.Equal(first, ChallengeRun.Seed);
        Assert.Equal(a.NextULong(), b.NextULong());
    }

    [Fact]
    public void A_code_plays_its_own_seed_for_its_level_and_its_restarts_until_cleared()
    {
        ChallengeRun.Arm(1, 7, 4242);
        var r = new Rng(5);
        ChallengeRun.Begin(r, 1, 7);
        Assert.Equal(4242u, ChallengeRun.Seed);
        Assert.Equal(4242ul, r.Seed);
        var again = new Rng(6);
        ChallengeRun.Begin(again, 1, 7);
        Assert.Equal(4242ul, again.Seed);

        // Next level: an ordinary start.
        ChallengeRun.Begin(new Rng(7), 1, 8);
        Assert.False(ChallengeRun.Armed);
        Assert.Equal(8, ChallengeRun.Level);

        ChallengeRun.Arm(1, 7, 4242);
        ChallengeRun.Clear();
        ChallengeRun.Begin(new Rng(5), 1, 7);
        Assert.False(ChallengeRun.Armed);
    }

    [Fact]
    public void Two_sources_reseeded_alike_draw_alike_whatever_they_drew_before()
    {
        var a = new Rng(1);
        var b = new Rng(2);
        for (int i = 0; i < 17; i++) b.NextULong();
        ChallengeRun.Arm(0, 0, 31337);
        ChallengeRun.Begin(a, 0, 0);
        ChallengeRun.Begin(b, 0, 0);
        for (int i = 0; i < 5; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
