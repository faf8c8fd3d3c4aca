/*
 * Lays out the settings box and binds its controls to the components that act on them. Build puts
 * one SettingPanel on the box, and each slider or switch of the left column both calls an
 * operation on it and is stored in one of its fields. The render scale row works apart from that,
 * through its own RenderScaleChoice. The right column is made by KeyBindings, whose result is
 * handed to HuntViewOptions.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>The settings panel: quality, render scale, music, sound, look sensitivity, inverted look, touch controls, full screen, the hunt's keys and its view (kill camera, thermal palette, crosshair).</summary>
public static class SettingsDialog
{
    /// <summary>
    /// Returns the full-screen shade, not the box, since hiding the shade hides everything on it.
    /// The DONE button goes out through close so that the caller can reach it without searching by
    /// name.
    /// </summary>
    public static GameObject Build(GameObject canvas, MenuDialogs dialogs, out UIButton close)
    {
        // Dialog leaves the shade inactive unless told otherwise, so all that follows is built
        // under a hidden parent.
        var dialog = Dialog("SettingPanel", canvas, new(1040, 620), "SETTINGS", out var box);
        var settings = box.AddComponent<SettingPanel>();

        // Left column: picture and sound, look.
        var left = Node("General", box);
        Text("QualityCaption", left, Centre, new(-390, -200), new(300, 40), "Quality", 24, TextAnchor.MiddleLeft, Muted);
        var quality = Node("MySLider", left).AddComponent<UISlider>(s =>
        {
            // Whole steps only, from Lowest to Highest. No starting value is given here, unlike
            // the look speed slider below.
            s.MinValue = QualitySettings.Lowest; s.MaxValue = QualitySettings.Highest; s.WholeNumbers = true;
            s.OnValueChanged.Add(new Binding { Target = settings, Operation = nameof(SettingPanel.QualityFun) });
        });
        Place(quality, Centre, new(-180, -200), new(220, 36));
        Text("QualityLow", left, Centre, new(-290, -170), new(60, 24), "LOW", 14, color: Muted);
        Text("QualityHigh", left, Centre, new(-70, -170), new(60, 24), "HIGH", 14, color: Muted);
        settings.MySLider = quality;
        RenderScaleRow(left);

        // Rows from here down are 55 apart, from -60 to 270. Switch puts its caption 130 left of
        // the given centre, so -260 lines up with the slider captions at -390; the last face ends
        // at 291, inside the box's half height of 310.
        settings.MusicToggle = Switch("MusicToggle", left, "Music", new(-260, -60), settings, nameof(SettingPanel.Musicfun));
        settings.SoundToggle = Switch("SoundToggle", left, "Sound", new(-260, -5), settings, nameof(SettingPanel.Soundfun));

        Text("SensitivityCaption", left, Centre, new(-390, 50), new(300, 40), "Look speed", 24, TextAnchor.MiddleLeft, Muted);
        var sensitivity = Node("SensitivitySlider", left).AddComponent<UISlider>(s =>
        {
            // The value is set before the handler is added, so building the panel does not call
            // SensitivityFun.
            s.MinValue = SettingPanel.MinSensitivity; s.MaxValue = SettingPanel.MaxSensitivity; s.WholeNumbers = true; s.Value = SettingPanel.DefaultSensitivity;
            s.OnValueChanged.Add(new Binding { Target = settings, Operation = nameof(SettingPanel.SensitivityFun) });
        });
        Place(sensitivity, Centre, new(-180, 50), new(220, 36));
        settings.SensitivitySlider = sensitivity;
        settings.SensitivityText = Text("SensitivityText", left, Centre, new(-20, 50), new(90, 40), "100%", 22, bold: true);

        settings.InvertToggle = Switch("InvertToggle", left, "Invert look", new(-260, 105), settings, nameof(SettingPanel.InvertFun));
        settings.TouchToggle = Switch("TouchToggle", left, "Touch controls", new(-260, 160), settings, nameof(SettingPanel.TouchFun));
        settings.FullScreenToggle = Switch("FullScreenToggle", left, "Full screen", new(-260, 215), settings, nameof(SettingPanel.FullScreenFun));
        settings.AdsToggle = Switch("AdsToggle", left, "House ads", new(-260, 270), settings, nameof(SettingPanel.AdsFun));

        // Right column: the hunt's keys.
        HuntViewOptions.Build(box, KeyBindings.Build(box, new(260, -10)), new(260, -10));

        // Bound to the dialogs component, not to the settings. Its x of 260 centres it under the
        // right column.
        close = Button(box, dialogs, nameof(MenuDialogs.CloseSettings), "DONE", Bottom, new(260, -46), new(220, 58));
        return dialog;
    }

    // Under the quality: the share of the window the world is drawn at, stepped by a button that names the choice.
    private static void RenderScaleRow(GameObject left)
    {
        // Sits on the left column's node, beside the controls that report to SettingPanel but
        // independent of it.
        var choice = left.AddComponent<RenderScaleChoice>();
        Text("RenderScaleCaption", left, Centre, new(-390, -115), new(300, 40), "Render scale", 24, TextAnchor.MiddleLeft, Muted);
        // The label starts empty; the choice component holds the text object found below and can
        // name the current scale there.
        var button = Button(left, choice, nameof(RenderScaleChoice.RenderScaleFun), "", Centre, new(-180, -115), new(220, 40), ButtonQuiet, fontSize: 18);
        choice.RenderScaleButton = button;
        button.GameObject.AddComponent<DimWhenDisabled>();
        // Inactive objects must be included because the dialog is still hidden at this point.
        choice.RenderScaleText = button.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        if (choice.RenderScaleText is not null) choice.RenderScaleText.GameObject.Name = "RenderScaleText";
    }
}
