namespace Brakenfell.Game;

/// <summary>What a bullet-follow shot pays for the zone it meets first: banner text, amount, sound and counters.</summary>
public readonly record struct ZoneAward(string Text, string Amount, int Coins, ZoneAward.SoundOn Sound, string[] Keys)
{
    public enum SoundOn { None, HitBanner, ScoreBanner }

    private static readonly ZoneAward Head = new("HEAD SHOT", "$250", 250, SoundOn.HitBanner, [SaveKeys.Coins, SaveKeys.Head, SaveKeys.TotalLevel]);
    private static readonly ZoneAward Brain = new("BRAIN SHOT", "$400", 400, SoundOn.None, [SaveKeys.Coins]);
    private static readonly ZoneAward Heart = new("HEART SHOT", "$350", 350, SoundOn.None, [SaveKeys.Coins]);
    private static readonly ZoneAward Lungs = new("LUNGS SHOT", "$250", 250, SoundOn.None, [SaveKeys.Coins]);
    private static readonly ZoneAward Body = new("BODY SHOT", "$150", 150, SoundOn.ScoreBanner, [SaveKeys.Coins, SaveKeys.Body, SaveKeys.TotalLevel]);

    /// <summary>The award for a collider tag, tested in the order head, brain, heart, lungs, body; none for other tags.</summary>
    public static ZoneAward? For(string tag) => tag switch
    {
        "Head" => Head,
        "Brain" => Brain,
        "Heart" => Heart,
        "Lungs" => Lungs,
        "Body" => Body,
        _ => null,
    };
}
