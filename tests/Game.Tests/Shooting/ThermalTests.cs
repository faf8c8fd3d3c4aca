/*
 * Follows thermal vision from the level controller's countdown to the animal's material, and
 * checks that the thermal camera copies the player's zoom. Scene builds a controller with a 5 s
 * period and one animal whose InfraredHandler swaps between the normal and hot materials. Tests
 * switch vision on through Infra_Active or by setting the static LevelsHandler.isInfrared, then
 * step the host and read the handler's flags and the skin. The camera test builds its own scene
 * with a gun instead.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>Thermal vision of the animals and of the thermal camera, run by the level controller's thermal timer.</summary>
public class ThermalTests
{
    private LevelsHandler levels = null!;
    private SkinnedMeshRenderer skin = null!;
    private InfraredHandler handler = null!;
    private GameObject heat = null!;
    private readonly Material normal = new("hide", Color.White);
    private readonly Material hot = new("heat", Color.White) { Shader = "thermal" };

    private GameTestHost Scene()
    {
        var host = new GameTestHost(_ =>
        {
            levels = new GameObject("GameController").AddComponent<LevelsHandler>(l => { l.TargetCount = [1]; l.infraTime = 5f; });
            var animal = new GameObject("Deer") { Tag = "Enemy" };
            new GameObject("Body", animal.Transform);
            skin = animal.AddComponent<SkinnedMeshRenderer>(s => s.Material = normal);
            heat = new GameObject("HeatGlow", animal.Transform);
            heat.SetActive(false);
            handler = animal.AddComponent<InfraredHandler>(h =>
            {
                h.InfraredMaterials = hot;
                h.StandredMaterial = normal;
                h.InfraradParts = [heat];
            });
        });
        host.Step();
        return host;
    }

    [Fact]
    public void A_five_second_period_swaps_the_material_at_once_restores_it_below_a_fifth_of_a_second_left_and_re_arms_half_a_second_later()
    {
        using var host = Scene();
        // Scene never assigns this field, so the handler has to find the controller itself.
        Assert.Same(levels, handler.levelsContollerObject);
        var button = new GameObject("Infra_Active").AddComponent<UIButton>();
        levels.Infra_Active(button);
        host.Step();
        Assert.Same(hot, skin.Material);
        Assert.True(heat.ActiveSelf);
        Assert.True(handler.isInfrared);

        // Frame by frame: the heat material stays on while 0.2 s or more remain, and is off before the views switch back.
        float restoredAt = -1f;
        while (LevelsHandler.isInfrared)
        {
            // Read before the step, so restoredAt holds the time left going into the frame that
            // restored the material. It can therefore lie up to a frame above 0.2, which the range
            // below allows for.
            float left = levels.infraTime;
            host.Step();
            if (restoredAt < 0f && skin.Material == normal) restoredAt = left;
            if (LevelsHandler.isInfrared && levels.infraTime >= InfraredHandler.RestoreBefore && restoredAt < 0f)
                Assert.Same(hot, skin.Material);
        }
        Assert.InRange(restoredAt, 0.15f, 0.22f);
        Assert.Same(normal, skin.Material);
        Assert.True(handler.IsStandred);
        // The heat parts are left on (only the thermal camera draws them).
        Assert.True(heat.ActiveSelf);

        // The wait began at the restore, so when the period ends 0.2 s of its half second is gone
        // and 0.3 s remains. Running 0.25 s stops just short of the re-arm; the 0.35 s after that
        // goes past it.
        host.Run(0.5f - InfraredHandler.RestoreBefore - 0.05f);
        Assert.True(handler.isInfrared);
        host.Run(0.35f);
        Assert.False(handler.isInfrared);
        Assert.False(handler.IsStandred);
    }

    [Fact]
    public void The_re_arm_wait_runs_in_game_time_so_slow_motion_stretches_it()
    {
        using var host = Scene();
        LevelsHandler.isInfrared = true;
        host.Step();
        // 0.1 s is under the 0.2 s threshold, so the next step sets IsStandred and starts the
        // wait.
        levels.infraTime = 0.1f;
        host.Step();
        Assert.True(handler.IsStandred);
        Time.TimeScale = 0.1f;
        // Run counts real seconds: 1 s at a scale of 0.1 is only 0.1 s of game time, short of the
        // half second. The 0.5 s at normal speed below brings it to 0.6 s.
        host.Run(1f);
        Assert.True(handler.IsStandred);
        Time.TimeScale = 1f;
        host.Run(0.5f);
        Assert.False(handler.IsStandred);
    }

    [Fact]
    public void An_animal_that_arrives_during_thermal_vision_is_hot_on_its_first_frame()
    {
        using var host = Scene();
        // The flag is on before the animal exists, so the handler has to act on the current state,
        // not on a switch it sees happen.
        LevelsHandler.isInfrared = true;
        var late = new GameObject("Late deer");
        var lateSkin = late.AddComponent<SkinnedMeshRenderer>(s => s.Material = normal);
        late.AddComponent<InfraredHandler>(h => { h.InfraredMaterials = hot; h.StandredMaterial = normal; });
        host.Step();
        Assert.Same(hot, lateSkin.Material);
    }

    [Fact]
    public void The_thermal_camera_matches_the_players_field_of_view_at_every_zoom_step_every_frame()
    {
        Camera view = null!, thermal = null!;
        Gun gun = null!;
        using var host = new GameTestHost(_ =>
        {
            view = new GameObject("FPSCamera").AddComponent<Camera>(c => c.FieldOfView = 60f);
            thermal = new GameObject("AnimalCamera", view.Transform).AddComponent<Camera>();
            thermal.GameObject.AddComponent<ThermalCamView>(t => t.NormalCam = view);
            var model = new GameObject("Rifle", view.Transform);
            model.AddComponent<LegacyAnimation>();
            gun = model.AddComponent<Gun>(g => { g.NormalCamera = view; g.ZoomFOVLists = [30f, 15f, 8f, 4f]; });
        });
        host.Step();
        gun.Zooming = true;
        for (int step = 0; step < 4; step++)
        {
            gun.IndexZoom = step;
            // Forty frames let the view close in on each zoom value, and comparing on every one
            // catches a thermal camera that lags a frame behind.
            for (int frame = 0; frame < 40; frame++)
            {
                host.Step();
                Assert.Equal(view.FieldOfView, thermal.FieldOfView);
            }
        }
        // Shows that the view really reached the last zoom entry, 4; two cameras stuck at one
        // value would also pass the equality check.
        Assert.InRange(view.FieldOfView, 4f, 4.5f);
        gun.Zooming = false;
        host.Step(30);
        Assert.Equal(view.FieldOfView, thermal.FieldOfView);
    }
}
