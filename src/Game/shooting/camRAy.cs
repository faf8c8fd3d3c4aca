using System.Globalization;
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

// The component keeps the name the scenes and the other components know it by.
#pragma warning disable CS8981
namespace Brakenfell.Game;

/// <summary>
/// The aim ray on the player's view camera: every frame it looks along the line of sight and drives the aim
/// feedback. On a hit zone the plain crosshair takes its on-target colour (green unless the player chose other
/// colours) and pulses, the zone is named ("HEAD" … "BODY"), the distance is shown in metres and the animal is
/// outlined; on anything else the crosshair takes its resting colour (red) and the labels go. Aiming at nothing (the sky) changes nothing. It also tells the rifle whether the bullet-follow camera may
/// run (<see cref="follow.followChk"/>, <see cref="UI_Manager.onFollowCam"/>, <see cref="distace_con"/>).
/// </summary>
public class camRAy : ActionCameraPreset
{
    /// <summary>Every layer but 2, 4, 26, 27 and 29 (the player, water, the weapon view's and the effect layers).</summary>
    public const int AimMask = unchecked((int)0xD3FFFFEB);

    /// <summary>Layers of the collected hits: all but the player's own (layer 2).</summary>
    public const int DefaultMask = ~(1 << 2);

    public const float Range = 2000f;

    /// <summary>The crosshair's default colours on and off a hit zone (the player may choose others, <see cref="CrosshairColours"/>).</summary>
    public static readonly Color Green = CrosshairColours.RedGreen.OnTarget;
    public static readonly Color Red = CrosshairColours.RedGreen.Idle;

    public static camRAy? instancee;

    public GameObject? currentObjectRaycast;
    public UIImage? simpleAim;
    public UIText? showDistance;
    public UIText? BodyDetectiontext;
    public float distace_con;

    /// <summary>The bullets whose strike the zone label predicts (content; empty: those of the rifle in hand).</summary>
    public GameObject? BulletTemplate;

    /// <summary>What the carried rifle's bullets see and how deep they go into an animal (plain line of sight without a rifle).</summary>
    private int strikeMask = DefaultMask;
    private float penetration, bulletSpeed, bulletGravity;
    private Gun? rifle;
    private GameObject? bullets;
    private static readonly string[] metres = BuildMetres();
    private AimPulse? pulse;

    protected override void OnStarted()
    {
        instancee = this;
        pulse = simpleAim?.GetComponent<AimPulse>();
    }

    protected override void OnFrame()
    {
        // Under a panel the labels would show through it, naming an animal no one is aiming at.
        if (UI_Manager.HuntCovered)
        {
            showDistance?.GameObject.SetActive(false);
            BodyDetectiontext?.GameObject.SetActive(false);
            return;
        }
        var origin = Transform.Position;
        var dir = Transform.Forward;
        // Trigger volumes (a biter's attack volume on its head, a ride's gates) are not what one aims at, and the
        // bullet flies through them.
        if (!Physics.Raycast(origin, dir, out var hit, Range, AimMask, QueryTriggers.Ignore))
        {
            // A frame or two of sky between a flyer's wings changes nothing; a steady view of empty sky rests the
            // crosshair and clears the labels, which would otherwise name a flyer long gone from under it.
            skyTime += Time.UnscaledDeltaTime;
            if (skyTime > SkyGrace && skyTime - Time.UnscaledDeltaTime <= SkyGrace) Rest();
            return;
        }
        skyTime = 0f;

        if (hit.Collider!.GetComponent<HitTarget>() is not null)
        {
            // The zone is named by the rule the rifle's bullet strikes by (inner organs included), so the label,
            // the award and the damage agree.
            Bullet();
            var lastObject = StrikePath.Cast(origin, dir, Range, strikeMask, penetration, out var struck, out _) ? struck.GameObject : null;
            // The bullet drops on its way: where it will be at that distance is what it strikes.
            if (lastObject is not null && bulletSpeed > 1f && bulletGravity != 0f)
            {
                float t = struck.Distance / bulletSpeed;
                var dropped = Vector3.Normalize(dir * struck.Distance + Physics.Gravity * (bulletGravity * 0.5f * t * t));
                if (StrikePath.Cast(origin, dropped, Range, strikeMask, penetration, out var low, out _)) lastObject = low.GameObject;
            }
            string? label = lastObject?.Tag switch
            {
                "Head" => "HEAD",
                "Brain" => "BRAIN",
                "Heart" => "HEART",
                "Lungs" => "LUNGS",
                "Body" => "BODY",
                _ => null,
            };
            bool enemy = lastObject is not null && lastObject.Transform.Root.GameObject.CompareTag("Enemy");
            float d = System.Numerics.Vector3.Distance(hit.Transform!.Position, origin);
            // The bullet's checks and the follow camera's reach are the rifle's business and follow every zone it will strike.
            follow.followChk = enemy;
            UI_Manager.onFollowCam = enemy;
            distace_con = d;
            // The feedback names only an animal the player can make out: one lost in the fog or the dark reads as
            // the scenery it is hidden in, or the labels would find animals for him.
            if (!Seen(hit.Distance))
            {
                Rest();
                return;
            }
            if (label is not null && BodyDetectiontext is not null)
            {
                BodyDetectiontext.GameObject.SetActive(true);
                BodyDetectiontext.Text = label;
            }
            if (label == "BODY") currentObjectRaycast = lastObject!.Transform.Root.GameObject;

            SetAim(CrosshairColours.Current.OnTarget, on: true);
            Outline(true);

            if (showDistance is not null)
            {
                showDistance.GameObject.SetActive(true);
                showDistance.Text = Metres(d);
            }
        }
        else Rest();
    }

    /// <summary>Seconds of steady sky under the crosshair before the labels of the last animal go.</summary>
    public const float SkyGrace = 0.25f;

    private float skyTime;

    /// <summary>Fog lets through at least this share of an animal's own colour where the aim names it.</summary>
    public const float SeenThroughFog = 0.2f;

    /// <summary>How far moonlight shows an animal at night; thermal vision shows it at any distance.</summary>
    public const float NightSight = 80f;

    /// <summary>
    /// Whether the player can make out an animal <paramref name="metres"/> away: thermal vision draws animals bright
    /// and unfogged; otherwise the fog must leave <see cref="SeenThroughFog"/> of its colour, and at night it must
    /// also be within <see cref="NightSight"/>.
    /// </summary>
    public static bool Seen(float metres)
    {
        if (LevelsHandler.isInfrared) return true;
        if (environmentSelection.Curr_Mode == HuntModes.Night && metres > NightSight) return false;
        return !RenderSettings.Fog || MathF.Exp(-RenderSettings.FogDensity * metres) >= SeenThroughFog;
    }

    private void Rest()
    {
        SetAim(CrosshairColours.Current.Idle, on: false);
        Outline(false);
        showDistance?.GameObject.SetActive(false);
        BodyDetectiontext?.GameObject.SetActive(false);
    }

    // The rifle in hand and its bullets change seldom: read them again only then.
    private void Bullet()
    {
        var gun = Gun.instance;
        var wanted = BulletTemplate ?? gun?.Bullets;
        if (gun == rifle && wanted == bullets) return;
        rifle = gun;
        bullets = wanted;
        var flight = bullets.IsAlive() ? bullets!.GetComponent<BulletFlight>() : null;
        strikeMask = flight is not null ? flight.LayerMask & DefaultMask : DefaultMask;
        penetration = flight?.PenetrationDepth ?? 0f;
        bulletSpeed = flight?.Speed ?? 0f;
        bulletGravity = flight?.GravityScale ?? 0f;
    }

    private void SetAim(Color colour, bool on)
    {
        if (simpleAim is null) return;
        simpleAim.Color = colour;
        if (pulse is not null)
        {
            pulse.Enabled = on;
            pulse.Tint();
        }
    }

    private void Outline(bool on)
    {
        if (!currentObjectRaycast.IsAlive()) return;
        // The highlight is made the first time an animal is aimed at, then only switched.
        var outline = currentObjectRaycast!.GetComponent<Outline>() ?? (on ? currentObjectRaycast.AddComponent<Outline>(o => o.Enabled = false) : null);
        if (outline is not null && outline.Enabled != on) outline.Enabled = on;
    }

    /// <summary>The distance label: metres rounded, then "M" (123.6 shows "124M").</summary>
    public static string Metres(float d)
    {
        double r = Math.Round(d, MidpointRounding.AwayFromZero);
        return r >= 0 && r < metres.Length ? metres[(int)r] : d.ToString("0", CultureInfo.InvariantCulture) + "M";
    }

    private static string[] BuildMetres()
    {
        var t = new string[(int)Range + 2];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + "M";
        return t;
    }
}
