using System.Numerics;
using Brakenfell.Content.Scenes;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// The player's side of animals that fight back: the attack receiver the animal-AI kit strikes (it takes the
/// percentage health that recovers by itself), the character health that the animals' bites reach through their
/// attack volumes (at zero the level fails), one health bar under the kill counter for both, and the hurt and death sounds.
/// </summary>
public static class FightBack
{
    private static readonly Vector2 TopLeft = new(0f, 0f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f);

    public static void Build(GameObject canvas, GameObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var frame = HudKit.Image("PlayerHealthFrame", canvas, TopLeft, new(120, 128), new(200, 30), HudKit.Frame, 8);
        HudKit.Image("PlayerHealthBack", frame.GameObject, Left, new(94, 0), new(180, 12), new Color(0.25f, 0.06f, 0.05f, 0.9f), 4);
        var bar = HudKit.Image(nameof(DamageCharacter.HealthBar), frame.GameObject, Left, new(94, 0), new(180, 12), new Color(0.78f, 0.16f, 0.12f), 4);
        bar.Fill = FillMethod.Horizontal;
        var percent = HudKit.Text(nameof(PlayerHealthReadout.HealthPercent), frame.GameObject, Centre, new(0, 0), new(190, 28), "100%", 15, color: HudKit.Muted, bold: true);
        var voice = player.GetComponent<AudioSource>() ?? player.AddComponent<AudioSource>(a => a.Volume = 0.9f);
        var health = player.GetComponent<PlayerHealth>() ?? player.AddComponent<PlayerHealth>();
        // Above the failure panel where TIME UP shows when the clock runs out: why this hunt is over.
        var failed = canvas.Transform.FindDeep("failedPanel")?.GameObject;
        GameObject? notice = null;
        if (failed is not null)
        {
            notice = HudKit.Image(nameof(DamageCharacter.DeathNotice), failed, Centre, new(0, -205), new(420, 80), new Color(0.5f, 0.05f, 0.05f, 0.95f), 18, active: false).GameObject;
            HudKit.Text("DeathNoticeText", notice, Centre, Vector2.Zero, new(400, 70), "YOU WERE MAULED", 40, bold: true);
        }
        var receiver = player.GetComponent<AnimalAttackReceiver>() ?? player.AddComponent<AnimalAttackReceiver>(r => r.Target = health);
        if (player.GetComponent<DamageCharacter>() is null)
            player.AddComponent<DamageCharacter>(d =>
            {
                d.TotalHealth = 100f;
                d.HealthBar = bar;
                d.audioSource = voice;
                d.hitsound = Grunt;
                d.deadSound = Fall;
                d.damageReceiver = receiver;
                d.DeathNotice = notice;
            });
        // One bar and percent for both healths, shown from the first hurt on.
        if (player.GetComponent<PlayerHealthReadout>() is null)
            player.AddComponent<PlayerHealthReadout>(r =>
            {
                r.Percentage = health;
                r.Character = player.GetComponent<DamageCharacter>();
                r.HealthBar = bar;
                r.HealthPercent = percent;
            });
        frame.GameObject.SetActive(false);
    }

    /// <summary>Gives a creature that bites, gores or tramples an attack volume on its head.</summary>
    public static void ArmHead(GameObject root, float headSize, float bite)
    {
        var head = root.Transform.FindDeep("Head");
        if (head is null || bite <= 0f) return;
        var mouth = new GameObject("Bite", head);
        mouth.Transform.LocalPosition = new Vector3(0, -0.1f * headSize, 0.45f * headSize);
        mouth.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = MathF.Max(0.35f, headSize * 0.7f); });
        mouth.AddComponent<damageGiver>(g => g.DamageHealth = (int)MathF.Round(bite * 1.5f));
    }

    private static AudioClip? grunt, fall;
    private static AudioClip Grunt => grunt ??= SoundSynth.Decay(SoundSynth.Sweep("player hurt", 220f, 120f, 0.25f, 0.5f, Waveform.Saw), 0.08f);
    private static AudioClip Fall => fall ??= SoundSynth.Decay(SoundSynth.Sweep("player down", 180f, 50f, 0.8f, 0.6f, Waveform.Saw), 0.3f);
}
