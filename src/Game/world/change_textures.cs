using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Dresses an environment when enabled: the terrain texture set (0 forest, 1 snow, 2 desert) and a sky and
/// lighting preset (0 to 5), from the assets of the scene's <see cref="data_get"/>. In the night mode every
/// preset gets the night sky, dim ambient light and the moon. Optional particles are left out on Low devices.
/// </summary>
public class change_textures : Component
{
    public const int NightSky = 6;

    /// <summary>Terrain texture set: 0 forest, 1 snow, 2 desert; other values change nothing.</summary>
    public int level_perfom;

    /// <summary>Sky and lighting preset 0 to 5; other values change nothing.</summary>
    public int select_No;

    public Material? Snow_material;
    public Material? Desert_material;
    public Material? Jungle_Material;
    public GameObject? Env_render;
    public GameObject? cutscenes;

    /// <summary>Ambient light intensity of presets 0 to 5 in the day modes.</summary>
    public static readonly float[] Ambient = [1.5f, 0.65f, 1.5f, 1.2f, 1.2f, 1.2f];

    protected override void OnEnabled()
    {
        changetextures(level_perfom);
        Change_Skyboxes(select_No);
    }

    public void changetextures(int No) => ApplyTextures(data_get.inst, No);

    public void Change_Skyboxes(int selected) => ApplySky(data_get.inst, selected);

    /// <summary>
    /// What enabling a dressing does, for the assets of <paramref name="d"/>: scene builders dress the world with it
    /// before the level object arrives, so nothing changes when the level's own dressing is applied.
    /// </summary>
    public static void Dress(data_get? d, int textures, int preset)
    {
        ApplyTextures(d, textures);
        ApplySky(d, preset);
    }

    private static void ApplyTextures(data_get? d, int No)
    {
        if (No < 0 || No > 2 || d is null) return;
        var set = No switch { 0 => d.All_texturess_Forset, 1 => d.All_texturess_Snow, _ => d.All_texturess_Desert };
        for (int i = 0; i < d.Layer_arrangement.Length; i++)
            if (d.Layer_arrangement[i] is { } layer && i < set.Length) layer.Diffuse = set[i];
        if (d.Tree_material is { } trees && No < d.tree_textures.Length) trees.MainTexture = d.tree_textures[No];
    }

    private static void ApplySky(data_get? d, int selected)
    {
        if (selected < 0 || selected > 5 || d is null) return;
        if (selected < d.Skyboxes_Materails.Length) RenderSettings.Sky = d.Skyboxes_Materails[selected];

        if (environmentSelection.Curr_Mode == HuntModes.Night)
        {
            RenderSettings.AmbientIntensity = 0.45f;
            if (d.Night_light.IsAlive()) d.Night_light!.SetActive(selected != 1);
            if (NightSky < d.Skyboxes_Materails.Length) RenderSettings.Sky = d.Skyboxes_Materails[NightSky];
        }
        else
        {
            RenderSettings.AmbientIntensity = Ambient[selected];
            if (selected < d.Lights_objs.Length && d.Lights_objs[selected].IsAlive()) d.Lights_objs[selected]!.SetActive(selected != 1);
        }

        bool low = GPULevelChecker.graphicLevelGPUBased == GPULevelChecker.GraphicLevelGPUBased.Low;
        var particles = selected < d.particles_objs.Length && d.particles_objs[selected].IsAlive() ? d.particles_objs[selected] : null;
        if (particles is not null)
        {
            switch (selected)
            {
                case 0: if (low) particles.SetActive(false); break;
                case 2: if (!low) particles.SetActive(false); break;
                default: if (!low) particles.SetActive(true); break;
            }
        }

        if ((selected == 2 || selected == 3) && ram_checker.instanceeed is { } sets && sets.IsAlive())
        {
            if (sets.Trees_Parent.IsAlive()) sets.Trees_Parent!.SetActive(false);
            if (sets.Trees_desert.IsAlive()) sets.Trees_desert!.SetActive(true);
        }
    }
}
