using System.Globalization;
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The cutscene preview: the current mode's hunting ground, the environment "env 1" and one cutscene holder per
/// hunting mode, of which <see cref="Cutscene_Manager"/> shows the current mode's. Each level's cutscene is a
/// camera flight over the ground down to where the hunter starts, under letterbox bars with the level's objective
/// as a subtitle; at its end the level starts.
/// </summary>
public static class CutscenePreviewScene
{
    public const string CutscenesFolder = "Cutscenes/";

    /// <summary>Seconds a cutscene's flight lasts.</summary>
    public const float FlightSeconds = 7f;

    public static void Register(GameHost host)
    {
        host.Resources.Register(Cutscene_Manager.EnvironmentResource, () =>
        {
            var env = GameObject.CreateTemplate(Cutscene_Manager.EnvironmentResource);
            new GameObject("Terrain", env.Transform);
            return env;
        });
        foreach (var mode in HuntingModes.All)
            for (int i = 0; i < mode.Levels.Length; i++)
            {
                var (m, level) = (mode, i);
                host.Resources.Register(CutscenePath(mode.Index) + "Cut" + (i + 1), () => Cut(m, level));
            }
    }

    public static string CutscenePath(int mode) => CutscenesFolder + "Mode" + (mode + 1) + "/";

    /// <summary>The subtitle of a level: its whole objective, kills (as the level asks them), phrase and time.</summary>
    public static string Subtitle(HuntingMode mode, int level)
    {
        var row = mode.Levels[level];
        return "Hunt " + HuntingModes.Kills(mode)[level].ToString(CultureInfo.InvariantCulture) + " " + row.Phrase + " " + row.Time.ToString(CultureInfo.InvariantCulture) + " seconds";
    }

    /// <summary>
    /// A level's cutscene: its camera sweeps in high over the ground behind the start, passes over the hunting
    /// ground and comes down to the hunter's eye at the start, looking out where the animals wait.
    /// </summary>
    private static GameObject Cut(HuntingMode mode, int level)
    {
        var cut = GameObject.CreateTemplate("Cut " + mode.Levels[level].Animal);
        var start = LevelObjects.StartGround(mode, level);
        Vector3 Over(float dx, float dz, float height) => Ground.At(mode.Index, start.X + dx, start.Z + dz) + new Vector3(0, height, 0);
        var camera = new GameObject("CutsceneCamera", cut.Transform);
        camera.AddComponent<Camera>(c => { c.Depth = 2; c.FieldOfView = 55f; c.FarClip = Scenery.ViewDistance; });
        // Alternate the side the camera comes in from, so neighbouring levels do not look alike.
        float side = level % 2 == 0 ? 1f : -1f;
        camera.AddComponent<CutsceneFlight>(f =>
        {
            f.Duration = FlightSeconds;
            f.Points = [Over(side * 70f, 110f, 38f), Over(side * 35f, 60f, 24f), Over(side * 8f, 18f, 9f), Over(0f, 0f, WorldDressing.EyeHeight + 0.4f)];
            f.LookAt = [Over(0f, 20f, 0f), Over(-side * 10f, -10f, 0f), Over(0f, 40f, 2f), Over(0f, 90f, WorldDressing.EyeHeight)];
        });
        return cut;
    }

    /// <summary>The level's animals, where the flight ends looking: what the hunt is about.</summary>
    private static void Quarry(HuntingMode mode, int level)
    {
        if (level < 0 || level >= mode.Levels.Length) return;
        var row = mode.Levels[level];
        var template = Resources.Load(CreatureStandIns.PathOf(row.Animal, false));
        if (template is null) return;
        var start = LevelObjects.StartGround(mode, level);
        int count = Math.Clamp(row.Targets, 1, 3);
        for (int i = 0; i < count; i++)
        {
            var at = Ground.At(mode.Index, start.X - 10f + i * 10f, start.Z + 32f + (i % 2) * 6f);
            Component.Instantiate(template, at, MathEx.Euler(new Vector3(0, 160f + i * 25f, 0)));
        }
    }

    public static void Build(Scene scene)
    {
        var current = HuntingModes.Of(environmentSelection.Curr_Mode);
        Scenery.Build(current.Index, viewer: null);
        Quarry(current, Global_Scripts.CurrLevelIndex);

        var holder = new GameObject("CutsceneManager");
        var manager = holder.AddComponent<Cutscene_Manager>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var centre = new Vector2(0.5f, 0.5f);
        HudKit.Image("LetterboxTop", canvas, new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(1280, 90), Color.Black);
        HudKit.Image("LetterboxBottom", canvas, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1280, 120), Color.Black);
        HudKit.Text("SkipHint", canvas, new Vector2(1f, 1f), new Vector2(-170, -24), new Vector2(300, 30), "Enter to skip", 18, TextAnchor.MiddleRight, HudKit.Muted);

        // Where every cutscene ends: into the level it introduces.
        var levelStart = new GameObject("LevelStart");
        levelStart.AddComponent<CutsceneLevelStart>();
        levelStart.SetActive(false);

        var cutscenes = new GameObject?[HuntingModes.All.Length];
        foreach (var mode in HuntingModes.All)
        {
            var root = new GameObject("Cutscene " + mode.Name);
            var hunting = root.AddComponent<Cutscene_Hunting>();
            hunting.CutscenesLevelsPath = CutscenePath(mode.Index);
            hunting.Objective = [.. Enumerable.Range(0, mode.Levels.Length).Select(i => Subtitle(mode, i))];
            hunting.main_Parent = root;
            hunting.True_objects = [levelStart];
            hunting.Objective_text = HudKit.Text("Objective_text " + mode.Index, canvas,
                new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(1200, 60), "", 28, bold: true);
            root.SetActive(false);
            cutscenes[mode.Index] = root;
        }
        manager.Cutscnes = cutscenes;
        manager.ammotext = HudKit.Text("ammotext", canvas, centre, new Vector2(0, -40), new Vector2(900, 60), current.Name.ToUpperInvariant(), 40, color: HudKit.Accent, bold: true).GameObject;
        manager.ammotext1 = HudKit.Text("ammotext1", canvas, centre, new Vector2(0, 20), new Vector2(900, 40), "The hunt begins", 26).GameObject;
    }
}
