using System.Numerics;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The cutscene preview: the environment "env 1" and one cutscene object per hunting mode, of which
/// <see cref="Cutscene_Manager"/> shows the current mode's. Each cutscene object shows the level's objective line.
/// </summary>
public static class CutscenePreviewScene
{
    public const string CutscenesFolder = "Cutscenes/";

    public static void Register(GameHost host)
    {
        host.Resources.Register(Cutscene_Manager.EnvironmentResource, () =>
        {
            var env = GameObject.CreateTemplate(Cutscene_Manager.EnvironmentResource);
            new GameObject("Terrain", env.Transform);
            return env;
        });
        // One short fly-over per level: a camera that the cutscene objects frame their animal with.
        foreach (var mode in HuntingModes.All)
            for (int i = 0; i < mode.Levels.Length; i++)
            {
                var path = CutscenePath(mode.Index) + "Cut" + (i + 1);
                var animal = mode.Levels[i].Animal;
                host.Resources.Register(path, () =>
                {
                    var cut = GameObject.CreateTemplate("Cut " + animal);
                    var cam = new GameObject("CutsceneCamera", cut.Transform);
                    cam.Transform.LocalPosition = new Vector3(0, 3, -12);
                    cam.AddComponent<Camera>(c => c.Depth = 2);
                    return cut;
                });
            }
    }

    public static string CutscenePath(int mode) => CutscenesFolder + "Mode" + (mode + 1) + "/";

    public static void Build(Scene scene)
    {
        var holder = new GameObject("CutsceneManager");
        var manager = holder.AddComponent<Cutscene_Manager>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var centre = new Vector2(0.5f, 0.5f);
        var cutscenes = new GameObject?[HuntingModes.All.Length];
        foreach (var mode in HuntingModes.All)
        {
            var root = new GameObject("Cutscene " + mode.Name);
            var hunting = root.AddComponent<Cutscene_Hunting>();
            hunting.CutscenesLevelsPath = CutscenePath(mode.Index);
            hunting.Objective = HuntingModes.Phrases(mode);
            hunting.main_Parent = root;
            hunting.Objective_text = HudKit.Text("Objective_text " + mode.Index, canvas, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1100, 60), "", 30, bold: true);
            root.SetActive(false);
            cutscenes[mode.Index] = root;
        }
        manager.Cutscnes = cutscenes;
        manager.ammotext = HudKit.Text("ammotext", canvas, centre, new Vector2(0, -40), new Vector2(900, 60), "CUTSCENE PREVIEW", 40, color: HudKit.Accent, bold: true).GameObject;
        manager.ammotext1 = HudKit.Text("ammotext1", canvas, centre, new Vector2(0, 20), new Vector2(900, 40), "The hunt begins", 26).GameObject;
    }
}
