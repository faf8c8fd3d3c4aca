/*
 * Checks that a success or failure panel brings the rifle's scope down. Scene starts with the
 * panels, lens and slider all hidden; a test raises the scope with Gun.Zoom, shows a panel or
 * none, and steps the host so that ScopeDownForResults can react.
 */
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>A scoped rifle with its lens overlay and slider, and the HUD's success and failure panels.</summary>
public class ScopeDownForResultsTests
{
    private Gun gun = null!;
    private UI_Manager ui = null!;
    private UIImage lens = null!;
    private UISlider slider = null!;

    private GameTestHost Scene()
    {
        var host = new GameTestHost(_ =>
        {
            ui = new GameObject("GameController").AddComponent<UI_Manager>();
            ui.successPanel = new GameObject("successPanel");
            ui.failedPanel = new GameObject("failedPanel");
            ui.successPanel.SetActive(false);
            ui.failedPanel.SetActive(false);
            var cam = new GameObject("FPSCamera").AddComponent<Camera>(c => c.FieldOfView = 60f);
            var model = new GameObject("Rifle", cam.Transform);
            // An empty clip that moves nothing; it only gives the rifle a "Bolt" animation of one
            // second.
            model.AddComponent<LegacyAnimation>(a => a.AddClip(new ProceduralClip("Bolt", 1f, [], (_, _) => { }, WrapMode.ClampForever)));
            lens = new GameObject("crossHairOwnUse").AddComponent<UIImage>();
            lens.GameObject.SetActive(false);
            slider = new GameObject("mainSlider").AddComponent<UISlider>(s => s.MaxValue = 2);
            slider.GameObject.SetActive(false);
            gun = model.AddComponent<Gun>(g =>
            {
                g.NormalCamera = cam;
                g.ZoomFOVLists = [24f, 12f, 8f];
                g.crossHairOwnUse = lens;
                g.mainSlider = slider;
            });
            // It is handed the HUD but not the gun, so the test also covers how it reaches the
            // rifle.
            new GameObject("HUD").AddComponent<ScopeDownForResults>(s => s.Hud = ui);
        });
        host.Step();
        return host;
    }

    [Theory]
    [InlineData("success")]
    [InlineData("failure")]
    public void A_result_panel_is_never_drawn_over_the_scope(string panel)
    {
        using var host = Scene();
        gun.Zoom();
        host.Step();
        // Proves that the scope was really up; without this the later checks could pass on objects
        // that were never shown.
        Assert.True(gun.Zooming && lens.GameObject.ActiveSelf, "the scope is up while the level runs");
        (panel == "success" ? ui.successPanel : ui.failedPanel)!.SetActive(true);
        // The reaction comes with a frame, not from SetActive itself.
        host.Step();
        Assert.False(gun.Zooming);
        Assert.False(lens.GameObject.ActiveSelf);
        Assert.False(slider.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_result_panel_the_scope_stays_up()
    {
        using var host = Scene();
        gun.Zoom();
        // Ten frames, so that a scope lowered a little later would be caught too.
        host.Step(10);
        Assert.True(gun.Zooming && lens.GameObject.ActiveSelf);
    }
}
