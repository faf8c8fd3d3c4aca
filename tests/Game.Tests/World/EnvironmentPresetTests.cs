/*
 * Checks what change_textures does to a scene when its object is switched on with a texture set
 * number and a preset number. Each test creates a Set, hands it to Scene, which builds the host
 * and fills the Set, and then calls Apply, which adds the component and activates it. The asserts
 * read the results from the Set's objects and from the static RenderSettings. Mode and tier also
 * travel through static fields, which Scene writes before Apply runs.
 */
using Brakenfell.Engine;
using Tier = Brakenfell.Game.GPULevelChecker.GraphicLevelGPUBased;

namespace Brakenfell.Game.Tests.Worlds;

public class EnvironmentPresetTests
{
    /// <summary>
    /// Carries the scene's objects out of the host's setup callback so that asserts can reach them.
    /// The null! fields hold nothing until Scene's callback has run.
    /// </summary>
    private sealed class Set
    {
        public data_get Data = null!;
        public ram_checker Trees = null!;
        public GameObject Env = null!;
        public TerrainLayer[] Layers = [];
    }

    /// <summary>A scene with seven skies, six lights and particle objects, a moon, two tree sets and two terrain layers.</summary>
    private static GameTestHost Scene(Set s, int mode, Tier tier, bool particlesPlacedActive)
    {
        return new GameTestHost(_ =>
        {
            // Mode and tier are static, so every scene sets both instead of depending on what an
            // earlier test left behind.
            environmentSelection.Curr_Mode = mode;
            GPULevelChecker.graphicLevelGPUBased = tier;
            var d = new GameObject("GameController").AddComponent<data_get>();
            s.Data = d;
            // Skies 0 to 5 pair with the presets by index; sky 6 is the one the night test expects
            // whatever the preset.
            d.Skyboxes_Materails = Enumerable.Range(0, 7).Select(i => new Material("Sky " + i, Color.White) { Shader = "sky" }).ToArray();
            // Lights start switched off, so one found on afterwards was turned on by the code
            // under test.
            d.Lights_objs = Enumerable.Range(0, 6).Select(i => Inactive("Light " + i)).ToArray();
            d.particles_objs = Enumerable.Range(0, 6).Select(i => { var o = new GameObject("Particles " + i); o.SetActive(particlesPlacedActive); return o; }).ToArray();
            d.Night_light = Inactive("Night_light");
            // The layers start without a diffuse texture, which the out-of-range test relies on.
            // The Set and data_get are given the same array, so painted layers can be read back
            // through the Set.
            s.Layers = [new TerrainLayer { Name = "A" }, new TerrainLayer { Name = "B" }];
            d.Layer_arrangement = s.Layers;
            d.All_texturess_Forset = [new Texture("forest a", 1, 1), new Texture("forest b", 1, 1)];
            d.All_texturess_Snow = [new Texture("snow a", 1, 1), new Texture("snow b", 1, 1)];
            d.All_texturess_Desert = [new Texture("sand a", 1, 1), new Texture("sand b", 1, 1)];
            // Indexed by texture set number: 0 forest, 1 snow, 2 desert.
            d.tree_textures = [new Texture("bark forest", 1, 1), new Texture("bark snow", 1, 1), new Texture("bark desert", 1, 1)];
            d.Tree_material = new Material("Trees", Color.White);
            var trees = new GameObject("Trees_Parent");
            var desert = Inactive("Trees_desert");
            s.Trees = new GameObject("ram_checker").AddComponent<ram_checker>(r => { r.Trees_Parent = trees; r.Trees_desert = desert; });
            // Stays inactive so that Apply can add and configure change_textures before activation
            // sets it going.
            s.Env = Inactive("Environment");
        });
    }

    private static GameObject Inactive(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    private static change_textures Apply(Set s, GameTestHost host, int textures, int preset)
    {
        host.Step(); // data_get registers when it starts
        // Both numbers must be in place before the object is activated. No host step follows the
        // activation, so the asserts see only what happens during SetActive itself.
        var c = s.Env.AddComponent<change_textures>(c => { c.level_perfom = textures; c.select_No = preset; });
        s.Env.SetActive(true);
        return c;
    }

    /// <summary>
    /// The tier rule differs by preset: preset 0 shows its particles on High but not on Low, while
    /// preset 2 does the reverse. Rows whose placed and expected values differ prove a real switch;
    /// for example, preset 0 on Low starts active and must end inactive.
    /// </summary>
    [Theory]
    // preset, tier, particles placed active, particles active afterwards
    [InlineData(0, Tier.Low, true, false)]
    [InlineData(0, Tier.High, true, true)]
    [InlineData(0, Tier.Standered, false, false)]
    [InlineData(1, Tier.High, false, true)]
    [InlineData(1, Tier.Low, false, false)]
    [InlineData(2, Tier.Low, true, true)]
    [InlineData(2, Tier.High, true, false)]
    [InlineData(3, Tier.Standered, false, true)]
    [InlineData(4, Tier.High, false, true)]
    [InlineData(5, Tier.Low, false, false)]
    public void Preset_particles_follow_the_tier(int preset, Tier tier, bool placed, bool expected)
    {
        var s = new Set();
        using var host = Scene(s, 2, tier, placed);
        Apply(s, host, 0, preset);
        Assert.Equal(expected, s.Data.particles_objs[preset]!.ActiveSelf);
    }

    /// <summary>
    /// Presets 2 and 3 are the desert ones. The scene starts with the default trees shown and the
    /// desert trees hidden, so rows 0 and 4 check that this state is kept, and the others that both
    /// sets flip.
    /// </summary>
    [Theory]
    // preset, tier, default trees shown, desert trees shown
    [InlineData(0, Tier.High, true, false)]
    [InlineData(2, Tier.High, false, true)]
    [InlineData(2, Tier.Low, false, true)]
    [InlineData(3, Tier.Low, false, true)]
    [InlineData(4, Tier.Low, true, false)]
    public void Desert_presets_swap_the_tree_sets_on_every_tier(int preset, Tier tier, bool trees, bool desert)
    {
        var s = new Set();
        using var host = Scene(s, 4, tier, false);
        Apply(s, host, 2, preset);
        Assert.Equal(trees, s.Trees.Trees_Parent!.ActiveSelf);
        Assert.Equal(desert, s.Trees.Trees_desert!.ActiveSelf);
    }

    /// <summary>
    /// In mode 0 the sky has the preset's own index. Preset 1 is the exception for lights: its
    /// light stays off and its ambient is the lowest, 0.65.
    /// </summary>
    [Theory]
    // preset, ambient, its light shown
    [InlineData(0, 1.5f, true)]
    [InlineData(1, 0.65f, false)]
    [InlineData(2, 1.5f, true)]
    [InlineData(3, 1.2f, true)]
    [InlineData(5, 1.2f, true)]
    public void Day_presets_set_sky_ambient_and_their_light(int preset, float ambient, bool light)
    {
        var s = new Set();
        using var host = Scene(s, 0, Tier.High, false);
        Apply(s, host, 0, preset);
        Assert.Same(s.Data.Skyboxes_Materails[preset], RenderSettings.Sky);
        Assert.Equal(ambient, RenderSettings.AmbientIntensity);
        Assert.Equal(light, s.Data.Lights_objs[preset]!.ActiveSelf);
        Assert.False(s.Data.Night_light!.ActiveSelf);
    }

    /// <summary>
    /// Mode 3 overrides the preset's sky, ambient and light, so those asserts are the same for each
    /// row; only the moon depends on the preset.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void Night_mode_shows_the_night_sky_and_the_moon_except_for_preset_one(int preset, bool moon)
    {
        var s = new Set();
        using var host = Scene(s, 3, Tier.High, false);
        Apply(s, host, 0, preset);
        Assert.Same(s.Data.Skyboxes_Materails[6], RenderSettings.Sky);
        Assert.Equal(0.45f, RenderSettings.AmbientIntensity);
        Assert.Equal(moon, s.Data.Night_light!.ActiveSelf);
        Assert.False(s.Data.Lights_objs[preset]!.ActiveSelf);
    }

    /// <summary>
    /// Layer i takes texture i of the chosen set, so both layers are checked to catch one texture
    /// being used for all. The preset stays at 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(0, "forest a", "forest b", "bark forest")]
    [InlineData(1, "snow a", "snow b", "bark snow")]
    [InlineData(2, "sand a", "sand b", "bark desert")]
    public void Texture_sets_paint_every_layer_and_the_trees(int set, string first, string second, string bark)
    {
        var s = new Set();
        using var host = Scene(s, 2, Tier.High, false);
        Apply(s, host, set, 0);
        Assert.Equal(first, s.Layers[0].Diffuse!.Name);
        Assert.Equal(second, s.Layers[1].Diffuse!.Name);
        Assert.Equal(bark, s.Data.Tree_material!.MainTexture!.Name);
    }

    /// <summary>
    /// Texture sets run from 0 to 2 and presets from 0 to 5. Preset 6 is still a valid index into
    /// the seven skies, so a bounds check against that array alone would wrongly let the night sky
    /// through.
    /// </summary>
    [Theory]
    [InlineData(3, 6)]
    [InlineData(-1, -1)]
    public void Numbers_out_of_range_change_nothing(int textures, int preset)
    {
        var s = new Set();
        using var host = Scene(s, 2, Tier.High, true);
        // Has to be read after the scene is built and before Apply, or the comparison would prove
        // nothing.
        var skyBefore = RenderSettings.Sky;
        Apply(s, host, textures, preset);
        Assert.Null(s.Layers[0].Diffuse);
        Assert.Same(skyBefore, RenderSettings.Sky);
        Assert.All(s.Data.particles_objs, p => Assert.True(p!.ActiveSelf));
    }
}
