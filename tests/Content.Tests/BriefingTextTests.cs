using Brakenfell.Content.Levels;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>
/// Every level's briefing reads as the game writes it: "Kill  " (two blanks, the game's own opening), then the
/// level's numbers and phrase with single blanks, no blank at the end.
/// </summary>
public class BriefingTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_briefing_of_a_mode_opens_with_the_games_words_and_single_blanks_after(int mode)
    {
        using var host = new ContentHost();
        GamePresets.Apply(mode, 0);
        host.Load("KX_GamePlay");
        host.Step(2);
        var typing = Brakenfell.Engine.World.FindOfType<TypingText>(includeInactive: true)!;
        var rows = HuntingModes.All[mode].Levels;
        var kills = HuntingModes.Kills(HuntingModes.All[mode]);
        for (int level = 0; level < rows.Length; level++)
        {
            string text = typing.Message(mode, level)!;
            Assert.StartsWith("Kill  " + kills[level] + " ", text);
            Assert.DoesNotContain("  ", text["Kill  ".Length..]);
            Assert.Equal(text.TrimEnd(), text);
            // "lone" is for one animal only, and more than one is never asked for in the singular.
            Assert.Equal(kills[level] == 1, rows[level].Phrase.StartsWith("lone ", StringComparison.Ordinal));
            Assert.EndsWith(" " + rows[level].Time.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Seconds", text);
        }
    }
}
