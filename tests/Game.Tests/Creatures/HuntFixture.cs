/*
 * Builds the smallest HUD a kill can report to: a tagged UI_Manager plus two banners, each a frame
 * with a sound and a text label below it. Tests call Build inside the host's scene callback and
 * then read the labels and frames.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Creatures;

/// <summary>A HUD with the hit banner and the amount label (each in its frame with a sound), for kill and award tests.</summary>
internal sealed class HuntHud
{
    public UI_Manager Ui = null!;
    public UIText Hit = null!;
    public UIText Amount = null!;

    public static HuntHud Build(int killTarget = 5)
    {
        var h = new HuntHud();
        h.Ui = new GameObject("GameController") { Tag = "GameController" }.AddComponent<UI_Manager>();
        // Every level gets the same target, so a test need not care which level is current.
        h.Ui.kills = Enumerable.Repeat(killTarget, 60).ToArray();
        h.Ui.kills_safarimode = Enumerable.Repeat(killTarget, 20).ToArray();
        var hitFrame = new GameObject("HitBanner");
        hitFrame.AddComponent<AudioSource>(a => a.Clip = SoundSynth.Tone("ding", 880f, 0.3f));
        h.Hit = new GameObject("hitText", hitFrame.Transform).AddComponent<UIText>();
        var scoreFrame = new GameObject("ScoreBanner");
        scoreFrame.AddComponent<AudioSource>(a => a.Clip = SoundSynth.Tone("coins", 660f, 0.3f));
        h.Amount = new GameObject("ScoreText", scoreFrame.Transform).AddComponent<UIText>();
        // Both frames start hidden, so finding one active proves that a kill showed it.
        hitFrame.SetActive(false);
        scoreFrame.SetActive(false);
        h.Ui.hitText = h.Hit.GameObject;
        h.Ui.ScoreText = h.Amount.GameObject;
        return h;
    }

    public GameObject HitFrame => Hit.Transform.Parent!.GameObject;
    public GameObject ScoreFrame => Amount.Transform.Parent!.GameObject;
}
