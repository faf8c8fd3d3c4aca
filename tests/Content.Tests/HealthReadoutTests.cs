using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>The player's health bar and its percent say the same, whichever way an animal hurts him.</summary>
public class HealthReadoutTests
{
    [Fact]
    public void Bar_and_percent_show_the_lower_of_the_two_healths_from_the_first_hurt_on()
    {
        using var host = new ContentHost();
        host.LoadBriefed(2, 1);
        var readout = World.FindOfType<PlayerHealthReadout>()!;
        var frame = host.Get("PlayerHealthFrame");
        var bar = readout.HealthBar!;
        var label = readout.HealthPercent!;
        host.Step(2);
        Assert.False(frame.ActiveSelf);

        // A bite through an attack volume: the character health.
        readout.Character!.ApplyDamage(40f);
        host.Step();
        Assert.True(frame.ActiveSelf);
        Assert.Equal(0.6f, bar.FillAmount, 3);
        Assert.Equal("60%", label.Text);

        // A kit attack on the percentage health, now the lower one (it comes back by 1 a second).
        readout.Percentage!.DamagePlayer(55f);
        host.Step();
        Assert.InRange(bar.FillAmount, 0.449f, 0.47f);
        Assert.Equal((int)MathF.Ceiling(bar.FillAmount * 100f - 1e-3f) + "%", label.Text);
    }
}
