using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game.Tests.Creatures;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>
/// The zone label, the award of a followed shot and the strike itself name the same zone: the one the bullet
/// reaches first along its way, inner organs included for a bullet that goes on into the animal.
/// </summary>
public class ZoneAgreementTests
{
    private HuntHud hud = null!;
    private DamageManager animal = null!;
    private camRAy ray = null!;
    private UIText label = null!;
    private GameObject template = null!;

    private static void Zone<T>(GameObject parent, string tag, Vector3 at, float radius) where T : HitZone, new()
    {
        var o = new GameObject(tag, parent.Transform) { Tag = tag };
        o.Transform.LocalPosition = at;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        o.AddComponent<T>();
    }

    private GameTestHost Scene(float penetration, float speed = 300f, float gravity = 0f)
    {
        var host = new GameTestHost(_ =>
        {
            hud = HuntHud.Build();
            var root = new GameObject("Deer") { Tag = "Enemy" };
            root.Transform.Position = new Vector3(0, 0, 50);
            animal = root.AddComponent<DamageManager>(d => d.hp = 1000);
            // The body lies along z with the heart low and forward and the lungs above and behind it inside; the
            // head is ahead of the body, the brain inside it.
            var body = new GameObject("Body", root.Transform) { Tag = "Body" };
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            body.Transform.LocalRotation = MathEx.Euler(90, 0, 0);
            body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.8f; });
            body.AddComponent<Hit_Body>();
            Zone<Hit_Heart>(root, "Heart", new Vector3(0, 0.85f, 0.35f), 0.15f);
            Zone<Hit_Lungs>(root, "Lungs", new Vector3(0, 1.15f, -0.1f), 0.2f);
            Zone<Hit_Head>(root, "Head", new Vector3(0, 1.3f, 1.25f), 0.22f);
            Zone<Hit_Brain>(root, "Brain", new Vector3(0, 1.3f, 1.25f), 0.08f);
            // A biter's attack volume round its muzzle: a trigger, which neither the aim nor the bullet stops at.
            var bite = new GameObject("Bite", root.Transform);
            bite.Transform.LocalPosition = new Vector3(0, 1.3f, 1.35f);
            bite.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.4f; });

            template = GameObject.CreateTemplate("Bullets");
            template.AddComponent<BulletFlight>(f => { f.Damage = 10; f.PenetrationDepth = penetration; f.Speed = speed; f.GravityScale = gravity; f.Enabled = false; });
            template.AddComponent<bulletRayHit>();

            var time = new GameObject("TimeManager").AddComponent<TimeManager>();
            new GameObject("bulletDetector").AddComponent<bulletDetector>(d => d.time = time);
            var canvas = new GameObject("Canvas");
            var aim = new GameObject("simpleAim", canvas.Transform).AddComponent<UIImage>();
            label = new GameObject("BodyDetectiontext", canvas.Transform).AddComponent<UIText>();
            var distance = new GameObject("showDistance", canvas.Transform).AddComponent<UIText>();
            var cam = new GameObject("FPSCamera").AddComponent<Camera>();
            ray = cam.GameObject.AddComponent<camRAy>(r => { r.simpleAim = aim; r.BodyDetectiontext = label; r.showDistance = distance; r.BulletTemplate = template; });
        });
        host.Step();
        return host;
    }

    public static TheoryData<string, Vector3, Vector3, float, string, float, float> Shots() => new()
    {
        // name, from, at (world), penetration, zone
        { "flank at the heart", new(-30, 0.85f, 50.35f), new(0, 0.85f, 50.35f), 1.5f, "Heart", 300f, 0f },
        { "flank at the lungs", new(-30, 1.15f, 49.9f), new(0, 1.15f, 49.9f), 1.5f, "Lungs", 300f, 0f },
        { "flank above the organs", new(-30, 1.38f, 49.5f), new(0, 1.38f, 49.5f), 1.5f, "Body", 300f, 0f },
        { "side of the head at the brain", new(-30, 1.3f, 51.25f), new(0, 1.3f, 51.25f), 1.5f, "Brain", 300f, 0f },
        { "top of the head, above the brain", new(-30, 1.45f, 51.25f), new(0, 1.45f, 51.25f), 1.5f, "Head", 300f, 0f },
        // Head-on, above the brain: the body lies behind the head within the bullet's reach, but not inside it.
        { "head-on above the brain", new(0, 1.42f, 80f), new(0, 1.42f, 50f), 1.5f, "Head", 300f, 0f },
        { "flank at the heart, no penetration", new(-30, 0.85f, 50.35f), new(0, 0.85f, 50.35f), 0f, "Body", 300f, 0f },
        // A slow bullet drops half a metre over 30 m: aimed over the heart, it strikes the heart, and the label says so.
        { "a dropping bullet aimed above the heart", new(-30, 1.3f, 50.35f), new(0, 1.3f, 50.35f), 1.5f, "Heart", 99f, 1f },
        { "side of the head at the brain, no penetration", new(-30, 1.3f, 51.25f), new(0, 1.3f, 51.25f), 0f, "Head", 300f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_label_the_award_and_the_strike_name_the_same_zone(string shot, Vector3 from, Vector3 at, float penetration, string zone, float speed, float gravity)
    {
        using var host = Scene(penetration, speed, gravity);
        ray.Transform.Position = from;
        ray.Transform.Rotation = MathEx.LookRotation(at - from);
        host.Step();
        Assert.True(label.GameObject.ActiveSelf, shot);
        Assert.Equal(zone.ToUpperInvariant(), label.Text);
        Assert.True(follow.followChk, "an enemy's zone keeps the bullet's checks running");

        var bullet = Component.Instantiate(template, from, ray.Transform.Rotation);
        var flight = bullet.GetComponent<BulletFlight>()!;
        HitTarget? struck = null;
        bool gone = false;
        flight.Destroyed += f => { struck = f.StruckTarget; gone = true; };
        flight.Enabled = true;
        Assert.True(host.RunUntil(() => gone, 2f), shot);

        Assert.Equal(zone, struck?.GameObject.Tag);
        Assert.Equal(ZoneAward.For(zone)!.Value.Text, hud.Hit.Text);
        int mult = zone == "Body" ? 1 : 3;
        Assert.Equal(1000 - 10 * mult, animal.hp);
    }
}
