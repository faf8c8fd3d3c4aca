using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>
/// A deer standing 50 m down the z axis with body, heart and head zones, and a bullet template to fly at it
/// (400 m/s, no drop, 35 damage unless the test says otherwise). Built inside a test's scene.
/// </summary>
internal sealed class StandingDeer
{
    public static readonly Vector3 Position = new(0, 0, 50);

    public DamageManager Animal { get; private init; } = null!;
    public GameObject Body { get; private init; } = null!;
    public GameObject Bullets { get; private init; } = null!;

    private static GameObject Zone<T>(GameObject root, string tag, Vector3 at, float radius, float height) where T : HitZone, new()
    {
        var o = new GameObject(tag, root.Transform) { Tag = tag };
        o.Transform.LocalPosition = at;
        o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; });
        o.AddComponent<T>();
        return o;
    }

    public static StandingDeer Build(int hp, Action<BulletFlight>? bullet = null)
    {
        var root = new GameObject("Deer") { Tag = "Enemy" };
        root.Transform.Position = Position;
        var animal = root.AddComponent<DamageManager>(d => d.hp = hp);
        // The body lies along z; the heart sits inside it, low and forward.
        var body = Zone<Hit_Body>(root, "Body", new Vector3(0, 1, 0), 0.4f, 1.8f);
        body.Transform.LocalRotation = MathEx.Euler(90, 0, 0);
        Zone<Hit_Heart>(root, "Heart", new Vector3(0, 0.9f, 0.3f), 0.12f, 0.24f);
        Zone<Hit_Head>(root, "Head", new Vector3(0, 1.4f, 1.2f), 0.2f, 0.4f);

        var template = GameObject.CreateTemplate("Bullets");
        template.AddComponent<BulletFlight>(f =>
        {
            f.Damage = 35;
            f.Speed = 400f;
            f.GravityScale = 0f;
            bullet?.Invoke(f);
            f.Enabled = false;
        });
        return new StandingDeer { Animal = animal, Body = body, Bullets = template };
    }

    /// <summary>A bullet from the template, flying from <paramref name="from"/> towards <paramref name="at"/>.</summary>
    public BulletFlight Fire(Vector3 from, Vector3 at)
    {
        var bullet = Component.Instantiate(Bullets, from, MathEx.LookRotation(at - from));
        var flight = bullet.GetComponent<BulletFlight>()!;
        flight.Enabled = true;
        return flight;
    }
}
