/*
 * Checks the easing curves through Easing.Evaluate: chosen curves against values worked out by
 * hand, then all of them for the rules they share. Each must run from 0 to 1, hold those ends for
 * times outside that range, and not jump near them.
 */
namespace Brakenfell.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Results may leave the range 0 to 1, as InBack and the elastic curves show; only the time is
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    // 2^-5 * sin((5 - 0.75) * 2pi/3) + 1 = 1/32 * 1/2 + 1
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    public void Curves_hit_known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1_and_clamps_outside()
    {
        // Reading the enum's values means a newly added curve is tested without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 2f), 5);
            // continuous near the ends (no jumps at the clamps)
            Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
            // The margin has to allow for steep ends: OutCirc at 0.001 is already sqrt(1 - 0.999²)
            // = 0.045.
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        }
    }
}
