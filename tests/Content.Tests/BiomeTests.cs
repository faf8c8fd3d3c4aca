/*
 * Checks that the level table, the table of places and the built world agree with one another. The
 * first tests compare the data: each level's place must belong to its mode, match the dressing on
 * its level object, and leave no listed place unplayed. The later ones load the gameplay scene in
 * a fresh host and inspect what was built: skies, lights, trees and sounds per place, scenery
 * counts per quality setting, and the mountain mesh. The last works on the ground heights alone,
 * tracing sight lines without loading a scene.
 */
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

public class BiomeTests
{
    /// <summary>
    /// Forwards the shared case list because MemberData looks the name up on this class unless told
    /// otherwise.
    /// </summary>
    public static TheoryData<int, int> EveryLevel() => LevelContentTests.EveryLevel();

    public static TheoryData<string> Places() => LookTests.Places();

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_row_names_a_place_of_its_mode_and_its_level_object_dresses_it(int modeIndex, int level)
    {
        var mode = HuntingModes.All[modeIndex];
        var row = mode.Levels[level];
        var biome = Biomes.Named(modeIndex, row.Biome);
        Assert.True(biome is not null, $"Mode {modeIndex} level {level + 1}: '{row.Biome}' is not a place of the mode ({string.Join(", ", Biomes.OfMode(modeIndex).Select(b => b.Name))}).");
        using var host = new ContentHost();
        // The level object is loaded straight from resources, with no scene, so this compares the
        // stored dressing values and not what they do when applied.
        var dressing = Resources.Load(LevelsHandler.LevelObjectPath(mode.LevelsPath, level))!.GetComponent<change_textures>();
        Assert.NotNull(dressing);
        Assert.Equal(biome!.TextureSet, dressing!.level_perfom);
        Assert.Equal(biome.Preset, dressing.select_No);
    }

    [Theory]
    [InlineData(0, "fern jungle valley", "riverbank", "volcanic lava fields")]
    [InlineData(1, "stormy sea cliffs", "high crags")]
    [InlineData(2, "pine forest", "birch forest", "snowy highlands")]
    [InlineData(3, "moonlit forest", "moonlit clearing")]
    [InlineData(4, "savanna grassland", "acacia bush", "desert dunes")]
    public void Every_place_of_a_mode_is_played_in_some_level(int modeIndex, params string[] places)
    {
        // Both sides are sorted, so only the names matter, not their order; a place added to or
        // removed from the mode must be changed in the case list too.
        Assert.Equal(places.OrderBy(p => p), Biomes.OfMode(modeIndex).Select(b => b.Name).OrderBy(p => p));
        var named = HuntingModes.All[modeIndex].Levels.Select(r => r.Biome).ToHashSet();
        Assert.All(places, p => Assert.Contains(p, named));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_place_a_level_names_is_built_with_its_skies_lights_effects_and_sound(string place)
    {
        // The case text is the enum member's name, not the display name used in the level rows; an
        // unknown one throws here.
        var biome = Biomes.Of(Enum.Parse<BiomeKind>(place));
        int level = LookTests.FirstLevelOf(biome);
        using var c = new ContentHost();
        // Mode and level are set before the load, so that the scene is built for them.
        GamePresets.Apply(biome.Mode, level);
        c.Load("KX_GamePlay");
        c.Step();
        var data = data_get.inst!;

        Assert.Equal(7, data.Skyboxes_Materails.Length);
        Assert.All(data.Skyboxes_Materails, s => Assert.True(s!.HasFloat("_Rotation") && s.HasFloat("_Exposure")));
        Assert.Equal(6, data.Lights_objs.Length);
        Assert.Equal(6, data.particles_objs.Length);
        Assert.Equal(4, data.Layer_arrangement.Length);
        Assert.Equal(3, data.tree_textures.Length);
        Assert.NotNull(data.Tree_material);
        Assert.NotNull(c.Get("ram_checker").GetComponent<ram_checker>());
        Assert.NotNull(c.Get("Sky").GetComponent<rotate_sky>());
        Assert.True(c.Get("Ambience").GetComponent<AudioSource>() is { Loop: true, Clip: not null });
        Assert.NotNull(c.Get("Mountains").GetComponent<MeshRenderer>());

        // The world matches the level's own dressing once the briefing has built the level object.
        Assert.True(c.RunUntil(() => LevelsHandler.instance!.LevelObject is not null, 20f));
        // A night place is checked against the fixed night sky slot, while a day place uses its
        // preset number as the index into the skies, the ambient values and the lights.
        if (biome.Night)
        {
            Assert.Same(data.Skyboxes_Materails[change_textures.NightSky], RenderSettings.Sky);
            Assert.Equal(0.45f, RenderSettings.AmbientIntensity);
            Assert.True(data.Night_light!.ActiveSelf);
            Assert.True(data.Skyboxes_Materails[change_textures.NightSky]!.GetFloat("_Stars") > 0f);
        }
        else
        {
            Assert.Same(data.Skyboxes_Materails[biome.Preset], RenderSettings.Sky);
            Assert.Equal(change_textures.Ambient[biome.Preset], RenderSettings.AmbientIntensity);
            // Preset 1 is the exception among day places: its light must be off, where preset 0,
            // for example, needs light 0 on.
            Assert.Equal(biome.Preset != 1, data.Lights_objs[biome.Preset]!.ActiveSelf);
        }
        // Together these two lines require exactly one of the two tree roots to be active.
        Assert.Equal(biome.DesertTrees, c.Get(Scenery.DesertTreesRoot).ActiveSelf);
        Assert.Equal(!biome.DesertTrees, c.Get(Scenery.TreesRoot).ActiveSelf);
        Assert.Equal(biome.Water != WaterKind.None, World.FindOfType<WaterSoundPlay>() is not null);
        Assert.Equal(biome.Storm, World.FindOfType<thander_effect>() is not null);
        Assert.Equal(biome.Lava, c.Find("Lava flows") is not null);
    }

    [Theory]
    [InlineData("low", 0)]
    [InlineData("high", 2)]
    public void The_forced_tier_is_in_force_while_the_world_is_built(string tier, int quality)
    {
        (int props, int trees, int grass) Props(string setting)
        {
            // The host is disposed when the local function returns, so the two worlds never
            // coexist and only plain counts leave it.
            using var c = new ContentHost();
            Prefs.SetString(GPULevelChecker.QualitySetting, setting);
            GamePresets.Apply(2, 1);
            c.Load("KX_GamePlay");
            // Only the tier named by the case has its quality level checked; the other run just
            // supplies counts to compare with.
            if (setting == tier) Assert.Equal(quality, QualitySettings.Level);
            // Ground cover is thinned, never left out: the hunter's own ground would be bare.
            Assert.True(c.Get(Scenery.GrassRoot).ActiveSelf);
            return (c.Get(Scenery.PropsRoot).Transform.ChildCount, c.Get(Scenery.TreesRoot).Transform.ChildCount, c.Get(Scenery.GrassRoot).Transform.ChildCount);
        }
        var forced = Props(tier);
        var other = Props(tier == "low" ? "high" : "low");
        // Puts the low run first whichever tier the case forces, so the same comparisons serve
        // both cases.
        var (weak, strong) = tier == "low" ? (forced, other) : (other, forced);
        // A weak machine gets thinner scenery; the forest thins least, so it still reads as a forest.
        Assert.True(weak.props < strong.props * 0.6f, $"{tier}: {weak.props} props against {strong.props}");
        Assert.True(weak.grass < strong.grass * 0.6f, $"{tier}: {weak.grass} ground cover against {strong.grass}");
        // Against 100 trees on high, low must keep 60 to 80, whereas props and ground cover must
        // each fall below 60.
        Assert.InRange(weak.trees, strong.trees * 0.6f, strong.trees * 0.8f);
    }

    [Fact]
    public void The_far_mountains_are_relief_with_crests_and_passes_not_a_few_cones()
    {
        using var c = new ContentHost();
        GamePresets.Apply(2, 0);
        c.Load("KX_GamePlay");
        var mesh = c.Get("Mountains").GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(mesh.TriangleCount >= 2000, $"{mesh.TriangleCount} triangles");
        // Along the outer edge the height rises and falls many times: ridges, not a ring of peaks.
        var outer = mesh.Positions.Where(p => MathF.Abs(new System.Numerics.Vector2(p.X, p.Z).Length() - MountainRelief.Outer) < 0.5f).OrderBy(p => MathF.Atan2(p.X, p.Z)).Select(p => p.Y).ToArray();
        int turns = 0;
        // Two successive height steps of opposite sign make one turn: heights 10, 14, 12 give
        // steps 4 and -2, whose product is negative. A level step gives zero and is not counted.
        // Each separate peak adds about two turns, so a ring of a dozen cones would reach only
        // about 24.
        for (int i = 2; i < outer.Length; i++)
            if ((outer[i] - outer[i - 1]) * (outer[i - 1] - outer[i - 2]) < 0) turns++;
        Assert.True(turns >= 30, $"{turns} turns along the crest");
    }
    // A place named after its sea must show the sea to a hunter looking ahead at the hunt, not only behind him.
    [Fact]
    public void From_every_sea_cliff_start_the_sea_shows_ahead_within_the_view_distance()
    {
        var mode = HuntingModes.All[HuntModes.FlyingDino];
        var field = Ground.For(Biomes.SeaCliffs);
        int checkedLevels = 0;
        for (int level = 0; level < mode.Levels.Length; level++)
        {
            if (HuntingModes.BiomeOf(mode, level) != Biomes.SeaCliffs) continue;
            checkedLevels++;
            var start = LevelObjects.StartGround(mode, level);
            var eye = start + new System.Numerics.Vector3(0, 1.7f, 0);
            bool seen = false;
            // Looks along +Z, the direction taken as ahead, every 5 units from 40 out to the view
            // distance, and stops at the first visible stretch of sea.
            for (float d = 40f; d <= Scenery.ViewDistance && !seen; d += 5f)
            {
                var sea = new System.Numerics.Vector3(start.X, Ground.SeaLevel, start.Z + d);
                // Ground at or above sea level covers the water at this spot, so there is no sea
                // to see.
                if (field.SampleHeight(sea.X, sea.Z) >= Ground.SeaLevel) continue;
                bool clear = true;
                // Samples the 79 inner points of the line from eye to water; ground reaching the
                // line at any of them blocks the view. The spacing grows with distance: about half
                // a unit at 40.
                for (int i = 1; i < 80 && clear; i++)
                {
                    var p = System.Numerics.Vector3.Lerp(eye, sea, i / 80f);
                    clear = field.SampleHeight(p.X, p.Z) < p.Y;
                }
                seen = clear;
            }
            Assert.True(seen, $"Level {level + 1}: no sea in sight ahead of the start at {start}");
        }
        // Without this minimum the test would pass with nothing checked if no level used the sea
        // cliffs.
        Assert.True(checkedLevels >= 5);
    }
}
