/*
 * Fires one bullet at the head of an animal that has a single hit zone, then checks the sound and
 * the log. The host's callback builds the scene, the bullet is copied from a disabled template and
 * switched on afterwards, and the outcome is read after 0.2 seconds of simulated flight.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

public class ZoneSoundTests
{
    [Theory]
    [InlineData(1000, false)] // a hit the animal survives
    [InlineData(100, true)]   // the killing hit: the animal's object goes away with it
    public void A_zone_sounds_the_hit_and_a_killing_hit_leaves_no_warning_of_a_gone_source(int hp, bool kills)
    {
        DamageManager animal = null!;
        AudioSource source = null!;
        GameObject template = null!;
        using var host = new GameTestHost(_ =>
        {
            var root = new GameObject("Deer") { Tag = "Enemy" };
            root.Transform.Position = new Vector3(0, 0, 50);
            animal = root.AddComponent<DamageManager>(d => d.hp = hp);
            var head = new GameObject("Head", root.Transform) { Tag = "Head" };
            head.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
            head.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 0.6f; });
            source = head.AddComponent<AudioSource>();
            head.AddComponent<Hit_Head>(z => { z.HitSounds = [new AudioClip("thud", new float[22050], 22050)]; z.HitSoundSource = source; });
            template = GameObject.CreateTemplate("Bullets");
            // Without gravity the bullet stays at head height: from x = -30 to the capsule's near
            // side at -0.3 takes about 0.074 seconds at speed 400.
            template.AddComponent<BulletFlight>(f => { f.Damage = 40; f.Speed = 400f; f.GravityScale = 0f; f.Enabled = false; });
        });
        host.Step();
        using var log = Log.StartCapture();
        int before = source.OneShotCount;
        var bullet = Component.Instantiate(template, new Vector3(-30, 1.4f, 50), MathEx.LookRotation(new Vector3(1, 0, 0)));
        bullet.GetComponent<BulletFlight>()!.Enabled = true;
        host.Run(0.2f);
        // One bullet of damage 40 must finish 100 hp, so the head zone has to count for more than
        // the bullet's own damage.
        Assert.Equal(kills, !animal.GameObject.ActiveSelf);
        Assert.DoesNotContain(log, l => l.Contains("cannot play", StringComparison.Ordinal));
        if (!kills) Assert.True(source.OneShotCount > before);
    }
}
