/*
 * Sets up a lit stretch of ground with a row of animals from one hunting mode and a camera that
 * frames the row or a single animal. Register ties Build to the scene's name, and Build reads mode
 * and level as the scene is made. Build loads each animal through the paths of CreatureStandIns,
 * so those resources must be registered first. It switches off the brain of ground animals and
 * hands the chosen gait to a CreaturePreviewMotion, which poses the rig every frame. Flyers keep
 * their brain and are left alone by that component.
 */
using System.Numerics;
using Brakenfell.Content.Models;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// "Creature_Preview": the creatures of one hunting mode (`--mode`) lined up side-on on open ground, from small to
/// large, moving in one gait chosen by `--level`: 0 standing and looking about, 1 walking, 2 trotting, 3 running,
/// 4 grazing, 5 attacking, 6 dying; 10 + n walks the row and looks closely at its n-th animal. Flyers circle above in their own loop.
/// </summary>
public static class CreaturePreviewScene
{
    public const string Name = "Creature_Preview";

    /// <summary>
    /// The outer index is the mode and the inner index is the animal that level 10 + n picks. Each
    /// name must be a kind CreatureStandIns knows, because SizeOf throws on others. A change in the
    /// number of rows needs the clamp in Build changed too.
    /// </summary>
    public static readonly string[][] ByMode =
    [
        ["Raptor", "Parasaur", "Stegosaur", "Triceratops", "Ankylosaur", "Allosaur", "Spinosaur", "T-Rex"],
        ["Dimorphodon", "Pteranodon", "Quetzal"],
        ["Wolf", "Boar", "Deer", "Bear", "Moose", "Dog"],
        ["Hyena", "Boar", "Panther", "Wolf", "Deer", "Bear"],
        ["Antelope", "Zebra", "Lion", "Tiger", "Buffalo", "Rhino", "Elephant"],
    ];

    public static void Register(GameHost host) => host.Scenes.Add(Name, _ => Build(environmentSelection.Curr_Mode, Global_Scripts.CurrLevelIndex));

    /// <summary>
    /// In mode 2, level 12 gives gait 1 and focus 2, the Deer. Below level 10 the focus is -1,
    /// which matches no animal and keeps the wide view.
    /// </summary>
    public static void Build(int mode, int level)
    {
        // Levels from 10 up look closely at one walking animal: 10 + its index in the row.
        int gait = level >= 10 ? 1 : level, focus = level >= 10 ? level - 10 : -1;
        mode = Math.Clamp(mode, 0, 4);
        bool night = mode == HuntModes.Night;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = night ? new Color(0.06f, 0.08f, 0.14f) : new Color(0.76f, 0.82f, 0.88f);
        RenderSettings.FogDensity = night ? 0.01f : 0.003f;
        RenderSettings.AmbientColor = night ? new Color(0.3f, 0.36f, 0.55f) : new Color(0.58f, 0.62f, 0.7f);
        RenderSettings.AmbientIntensity = night ? 0.45f : 0.85f;
        var sky = new Material("Sky", night ? new Color(0.02f, 0.03f, 0.08f) : new Color(0.25f, 0.47f, 0.82f)) { Shader = "sky" };
        sky.SetColor("_HorizonColor", night ? new Color(0.08f, 0.1f, 0.18f) : new Color(0.76f, 0.84f, 0.93f));
        sky.SetColor("_GroundColor", new Color(0.3f, 0.3f, 0.28f));
        sky.SetFloat("_Exposure", 1f);
        RenderSettings.Sky = sky;
        var sun = new GameObject(night ? "Moon" : "Sun");
        sun.Transform.EulerAngles = new Vector3(night ? 30 : 40, 140, 0);
        sun.AddComponent<Light>(l => { l.Color = night ? new Color(0.55f, 0.62f, 0.85f) : new Color(1f, 0.95f, 0.85f); l.Intensity = night ? 0.6f : 1.05f; });

        var field = new HeightField(65, 65, new Vector3(400, 10, 400), new Vector3(-200, 0, -200));
        var rng = GameHost.Current.Random;
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(t =>
        {
            t.HeightField = field;
            t.Layers.Add(new TerrainLayer { Name = "Grass", Diffuse = mode == HuntModes.Safari ? GroundTextures.Dirt(rng) : GroundTextures.Grass(rng), TileSize = new Vector2(6, 6) });
        });
        _ = terrain;

        var kinds = ByMode[mode];
        float x = 0, gap = 2.5f;
        var sizes = new float[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) sizes[i] = CreatureStandIns.SizeOf(kinds[i]).Length;
        float total = 0;
        foreach (var s in sizes) total += s + gap;
        // The total counts one gap after every animal, the last included. Lengths 1.2, 2 and 3
        // give 6.2 + 7.5 = 13.7, so the row starts at x = -6.85 and its last body ends at 4.35.
        x = -total * 0.5f;
        float farthest = 0;
        Vector3 focusAt = default;
        float focusSize = 0;
        for (int i = 0; i < kinds.Length; i++)
        {
            var (length, height, _) = CreatureStandIns.SizeOf(kinds[i]);
            var at = new Vector3(x + length * 0.5f, 0, 0);
            if (i == focus) { focusAt = at; focusSize = MathF.Max(length, height); }
            x += length + gap;
            var animal = Component.Instantiate(Resources.Load(CreatureStandIns.PathOf(kinds[i], false))!, at, MathEx.Euler(0, 90, 0));
            animal.Name = kinds[i];
            // A running brain would compete with the preview for the rig, so only flyers keep
            // theirs. The component stays on ground animals because CreaturePreviewMotion reads
            // its paces.
            foreach (var ai in animal.GetComponents<AnimalAI>()) ai.Enabled = CreatureMotion.Flies(kinds[i]);
            animal.AddComponent<CreaturePreviewMotion>(m => m.Gait = gait);
            farthest = MathF.Max(farthest, height);
        }

        // Far enough back to see the whole row, a little above the ground.
        float back = MathF.Max(12f, total * 0.5f);
        var cam = new GameObject("FPSCamera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, farthest * 0.5f + 1.5f, -back);
        cam.Transform.LookAt(new Vector3(0, mode == HuntModes.FlyingDino ? 18f : farthest * 0.35f, 0));
        // An index past the end of the row leaves focusSize at 0, so the wide view stands. For a
        // Deer, 1.8 m long, the camera moves to 0.9 m aside, 1.63 m up and 1.98 m back from it.
        if (focus >= 0 && focusSize > 0)
        {
            cam.Transform.Position = focusAt + new Vector3(-focusSize * 0.5f, focusSize * 0.35f + 1f, -focusSize * 1.1f);
            cam.Transform.LookAt(focusAt + new Vector3(0, focusSize * 0.25f, 0));
        }
        cam.AddComponent<Camera>(c => { c.FieldOfView = mode == HuntModes.FlyingDino ? 75 : 55; c.FarClip = 800; c.NearClip = 0.2f; });
        // The player is put 400 m from the row, well beyond the sight range of the flyers, so
        // their brains have nobody near to react to.
        new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(0, 0, -400);
    }
}

/// <summary>Walks a previewed animal's rig in place in one gait (see <see cref="CreaturePreviewScene"/>).</summary>
public class CreaturePreviewMotion : Component
{
    /// <summary>
    /// Numbers outside 0 to 6 give a still animal, since each pose value below then falls to zero.
    /// </summary>
    public int Gait;
    private CreatureRig? rig;
    private AnimalAI? ai;
    private float t;

    protected override void OnStarted()
    {
        rig = GetComponent<CreatureRig>();
        ai = GetComponent<AnimalAI>();
    }

    protected override void OnFrame()
    {
        // Flyers are moved by their own brain, and an animal without a rig or brain has nothing to
        // pose or no paces to read.
        if (rig is null || ai is null || ai.Flying) return;
        float dt = Time.DeltaTime;
        t += dt;
        // A trot is the midpoint between the rig's two thresholds, which keeps it clear of both
        // walk and gallop. For the Wolf these are 2.55 and 6.6 m/s, giving 4.575.
        float speed = Gait switch { 1 => ai.WalkSpeed, 2 => (rig.TrotFrom + rig.GallopFrom) * 0.5f, 3 => ai.RunSpeed, _ => 0f };
        float graze = Gait == 4 ? 1f : 0f;
        // Only the positive half of the sine counts, so the animal strikes for about 0.8 s and
        // then rests as long.
        float attack = Gait == 5 ? MathF.Max(0f, MathF.Sin(t * 4f)) : 0f;
        // The fall takes 1.5 s and then holds at 1, so the animal stays down.
        float death = Gait == 6 ? MathEx.Clamp01(t / 1.5f) : 0f;
        float look = Gait == 0 ? MathF.Sin(t * 0.9f) * 35f : 0f;
        rig.Pose(dt, speed, graze, Gait == 0 ? 0.3f : 0f, attack, death, look, t);
    }
}
