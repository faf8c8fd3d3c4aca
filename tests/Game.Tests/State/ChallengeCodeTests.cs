/*
 * Holds ChallengeCode to its base-31 layout: two characters for mode and level, five for the seed
 * and one check character. Codes from Encode are sent back through TryDecode, while mistyped ones
 * go to TryDecode alone. Forged computes a matching check character itself, so that the rules on
 * modes and levels are reached behind the checksum. Encode throws for a run it cannot hold;
 * TryDecode reports through its Problem result instead.
 */
namespace Brakenfell.Game.Tests.State;

/// <summary>Challenge codes: every run they can name comes back whole, and every kind of typing mistake is refused with its own message.</summary>
public class ChallengeCodeTests
{
    /// <summary>
    /// The small seeds sit around powers of 31 (30 and 31, 961, 29791), where a further base-31
    /// digit comes into use. SeedLimit is exclusive, so the last entry is the largest seed allowed.
    /// </summary>
    private static readonly uint[] Seeds = [0, 1, 2, 30, 31, 961, 29791, 123456, 7654321, ChallengeCode.SeedLimit / 2, ChallengeCode.SeedLimit - 1];

    public static TheoryData<int> Modes() => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_level_of_a_mode_and_a_spread_of_seeds_come_back_from_their_code(int mode)
    {
        for (int level = 0; level < HuntModes.LevelCount(mode); level++)
            foreach (uint seed in Seeds)
            {
                string code = ChallengeCode.Encode(mode, level, seed);
                // The character set leaves out 0, 1, I, L and O, which are easily misread.
                Assert.Matches("^[23456789ABCDEFGHJKMNPQRSTUVWXYZ]{4}-[23456789ABCDEFGHJKMNPQRSTUVWXYZ]{4}$", code);
                var problem = ChallengeCode.TryDecode(code, out int m, out int l, out uint s, out _);
                Assert.Equal(ChallengeCode.Problem.None, problem);
                Assert.Equal((mode, level, seed), (m, l, s));
            }
    }

    [Fact]
    public void Different_runs_have_different_codes()
    {
        var seen = new HashSet<string>();
        for (int mode = 0; mode < HuntModes.Count; mode++)
            for (int level = 0; level < HuntModes.LevelCount(mode); level++)
                foreach (uint seed in Seeds)
                    Assert.True(seen.Add(ChallengeCode.Encode(mode, level, seed)));
    }

    [Theory]
    [InlineData("5wet wu9w")]
    [InlineData("5WETWU9W")]
    [InlineData(" 5WE-TWU-9W ")]
    public void Case_spaces_and_dashes_do_not_matter(string typed)
    {
        // Mode 2, level 0 is place 2 × 60 + 0 = 120 = 3 × 31 + 27, written "5W". The seed's digits
        // 12, 24, 27, 25, 7 give "ETWU9", and the weighted sum 523 leaves 27 modulo 31, which is
        // the final "W".
        string code = ChallengeCode.Encode(2, 0, 11823965);
        Assert.Equal("5WET-WU9W", code);
        Assert.Equal(ChallengeCode.Problem.None, ChallengeCode.TryDecode(typed, out int m, out int l, out uint s, out _));
        Assert.Equal((2, 0, 11823965u), (m, l, s));
    }

    /// <summary>
    /// "5WET#WU9W" keeps nine characters because # is not skipped like a dash, yet BadCharacter is
    /// expected: characters are judged before the length. In "5WTE-WU9W" the swap lowers the
    /// weighted sum from 523 to 511, whose remainder is 15 and not the 27 that "W" stands for.
    /// </summary>
    [Theory]
    [InlineData("", ChallengeCode.Problem.Empty)]
    [InlineData(" - ", ChallengeCode.Problem.Empty)]
    [InlineData("5WET-WU9", ChallengeCode.Problem.WrongLength)]
    [InlineData("5WET-WU9WW", ChallengeCode.Problem.WrongLength)]
    [InlineData("5WE", ChallengeCode.Problem.WrongLength)]
    [InlineData("5WET-WU0W", ChallengeCode.Problem.BadCharacter)]
    [InlineData("5WET-WUOW", ChallengeCode.Problem.BadCharacter)]
    [InlineData("5WET-WU1W", ChallengeCode.Problem.BadCharacter)]
    [InlineData("5WET-WUIW", ChallengeCode.Problem.BadCharacter)]
    [InlineData("5WET-WULW", ChallengeCode.Problem.BadCharacter)]
    [InlineData("5WET#WU9W", ChallengeCode.Problem.BadCharacter)]
    [InlineData("5WET-WU9X", ChallengeCode.Problem.BadCheck)]
    [InlineData("5WTE-WU9W", ChallengeCode.Problem.BadCheck)]
    public void Mistyped_codes_are_refused_by_kind(string typed, ChallengeCode.Problem expected)
    {
        Assert.Equal(expected, ChallengeCode.TryDecode(typed, out _, out _, out _, out _));
        Assert.NotEqual("", ChallengeCode.Message(expected));
    }

    [Fact]
    public void Any_one_wrong_character_and_any_two_swapped_neighbours_are_caught()
    {
        foreach (string code in new[] { ChallengeCode.Encode(0, 59, 77), ChallengeCode.Encode(4, 19, ChallengeCode.SeedLimit - 1), ChallengeCode.Encode(3, 7, 424242) })
        {
            // The dash goes first so that every index is a code character and each neighbour a
            // real one; TryDecode accepts the undashed form.
            string plain = code.Replace("-", "");
            for (int i = 0; i < plain.Length; i++)
            {
                foreach (char c in ChallengeCode.Alphabet)
                {
                    if (c == plain[i]) continue;
                    var typo = plain[..i] + c + plain[(i + 1)..];
                    Assert.NotEqual(ChallengeCode.Problem.None, ChallengeCode.TryDecode(typo, out _, out _, out _, out _));
                }
                // Swapping two equal characters gives the same valid code back, so such pairs are
                // skipped. For unequal ones the neighbouring weights differ by one, which shifts
                // the sum by a non-zero amount modulo 31.
                if (i + 1 < plain.Length && plain[i] != plain[i + 1])
                {
                    var swapped = plain[..i] + plain[i + 1] + plain[i] + plain[(i + 2)..];
                    Assert.Equal(ChallengeCode.Problem.BadCheck, ChallengeCode.TryDecode(swapped, out _, out _, out _, out _));
                }
            }
        }
    }

    /// <summary>A code written with a correct check character around any mode-and-level number and seed.</summary>
    private static string Forged(int place, int seed)
    {
        const string a = ChallengeCode.Alphabet;
        var v = new int[8];
        v[0] = place / 31; v[1] = place % 31;
        // Filled from the right, so the least significant seed digit lands next to the check
        // character. Five digits hold seeds below 31^5 = 28,629,151, which leaves room for the
        // 20,000,000 case.
        for (int i = 6; i >= 2; i--) { v[i] = seed % 31; seed /= 31; }
        int sum = 0;
        // Weights run from 1 to 7. As 31 is prime, changing one digit always changes the
        // remainder.
        for (int i = 0; i < 7; i++) sum += (i + 1) * v[i];
        v[7] = sum % 31;
        return string.Concat(v.Select(d => a[d]));
    }

    /// <summary>
    /// The place is mode × 60 + level whatever the mode's own length, so 1 × 60 + 20 is level index
    /// 20 of mode 1, one past its last index, 19. Place 960 is 30 × 31 + 30 and would be mode 16.
    /// </summary>
    [Theory]
    [InlineData(5 * 60 + 0, 9, ChallengeCode.Problem.NoSuchMode)]   // mode 5
    [InlineData(960, 9, ChallengeCode.Problem.NoSuchMode)]          // the largest number two characters hold
    [InlineData(1 * 60 + 20, 9, ChallengeCode.Problem.NoSuchLevel)] // level 21 of a twenty-level mode
    [InlineData(4 * 60 + 59, 9, ChallengeCode.Problem.NoSuchLevel)]
    [InlineData(2 * 60 + 3, 20_000_000, ChallengeCode.Problem.NoSuchLevel)] // a seed no run has
    [InlineData(0 * 60 + 59, 9, ChallengeCode.Problem.None)]        // the last level of the sixty-level mode
    public void Well_formed_codes_that_name_no_run_are_refused(int place, int seed, ChallengeCode.Problem expected)
    {
        var code = Forged(place, seed);
        Assert.Equal(expected, ChallengeCode.TryDecode(code, out _, out _, out _, out _));
    }

    [Fact]
    public void The_messages_tell_the_kinds_apart_and_name_a_confusable_character()
    {
        // None describes no mistake, and NoSuchLevel is left out of the comparison, so this test
        // does not require a text of its own for it.
        var kinds = Enum.GetValues<ChallengeCode.Problem>().Where(p => p is not ChallengeCode.Problem.None and not ChallengeCode.Problem.NoSuchLevel);
        var texts = kinds.Select(p => ChallengeCode.Message(p, 'O')).ToList();
        Assert.Equal(texts.Count, texts.Distinct().Count());
        Assert.Contains("'O'", ChallengeCode.Message(ChallengeCode.Problem.BadCharacter, 'O'));
    }

    /// <summary>
    /// Each row breaks one bound by the smallest step: the mode, the level from above and from
    /// below, and the exclusive seed limit.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0u)]
    [InlineData(1, 20, 0u)]
    [InlineData(0, -1, 0u)]
    [InlineData(0, 0, ChallengeCode.SeedLimit)]
    public void Runs_a_code_cannot_hold_are_not_written(int mode, int level, uint seed)
        => Assert.Throws<ArgumentOutOfRangeException>(() => ChallengeCode.Encode(mode, level, seed));
}
