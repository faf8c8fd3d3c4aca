using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The player's one health bar and its percent for both ways animals hurt him: the kit's attacks take the
/// percentage health (<see cref="PlayerHealth"/>), bites through attack volumes the character health
/// (<see cref="DamageCharacter"/>). Either failing ends the hunt, so the bar and its label show the lower of the
/// two, from the first hurt on; before, the label said one and the bar the other.
/// </summary>
public sealed class PlayerHealthReadout : Component
{
    public PlayerHealth? Percentage;
    public DamageCharacter? Character;
    public UIImage? HealthBar;
    public UIText? HealthPercent;

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private int shown = -1;
    private bool hurt;

    /// <summary>The share of health left, 0..1: the lower of the two healths.</summary>
    public float Share
    {
        get
        {
            float share = 1f;
            if (Percentage.IsAlive() && Percentage!.startingHealth > 0f) share = MathF.Min(share, Percentage.currentHealth / Percentage.startingHealth);
            if (Character.IsAlive() && Character!.TotalHealth > 0f) share = MathF.Min(share, Character.currentHealth / Character.TotalHealth);
            return Math.Clamp(share, 0f, 1f);
        }
    }

    // After the healths have changed this frame.
    protected override void OnLateFrame()
    {
        float share = Share;
        if (HealthBar is not null)
        {
            HealthBar.FillAmount = share;
            // Shown from the first hurt of either kind; the character's death takes it away.
            hurt |= share < 1f;
            var frame = HealthBar.Transform.Parent?.GameObject;
            bool show = hurt && !(Character.IsAlive() && Character!.PlayerDied);
            if (frame is not null && frame.ActiveSelf != show) frame.SetActive(show);
        }
        int percent = (int)MathF.Ceiling(share * 100f - 1e-3f);
        if (percent == shown || HealthPercent is null) return;
        shown = percent;
        HealthPercent.Text = Percents[Math.Clamp(percent, 0, 100)];
    }
}
