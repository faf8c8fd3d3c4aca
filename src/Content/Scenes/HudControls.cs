using System.Numerics;
using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The HUD's controls for a PC: the keyboard shortcuts point at the very buttons the pointer presses (found by their
/// operation names), the touch-screen movement controls are hidden unless they are asked for, and the thermal
/// button calls attention to itself until it is first pressed.
/// </summary>
public static class HudControls
{
    public static void Wire(UI_Manager ui, GameObject canvas)
    {
        canvas.AddComponent<TouchControls>(t => t.Controls = [.. ui.safarimode_buttons.Append(ui.joystick).OfType<GameObject>().Distinct()]);
        WireTouch(ui, canvas);
        Pulse(Find(canvas, nameof(LevelsHandler.Infra_Active)));
        var shortcuts = ui.GetComponent<HudShortcuts>();
        if (shortcuts is null) return;
        // The tutorial sits on top of the briefing: its button comes first.
        shortcuts.ConfirmButtons = [.. new[] { Find(canvas, nameof(UI_Manager.start_tutorial)), Find(canvas, nameof(UI_Manager.OnObjectiveOk)) }.OfType<UIButton>()];
        shortcuts.PauseButton = Find(canvas, nameof(UI_Manager.OnTapPause));
        shortcuts.ResumeButton = Find(canvas, nameof(UI_Manager.OnTapResume));
        shortcuts.Thermal = Find(canvas, nameof(LevelsHandler.Infra_Active));
    }

    /// <summary>The stick walks the hunter, JUMP and CROUCH press the controller's own jump and crouch.</summary>
    private static void WireTouch(UI_Manager ui, GameObject canvas)
    {
        var controller = ui.Main_Player?.GetComponent<FirstPersonController>();
        if (controller is null) return;
        ui.joystick?.AddComponent<TouchStick>(s => { s.Controller = controller; s.Knob = ui.joystick.Transform.Find("Knob"); });
        Bind(canvas, nameof(FirstPersonController.Jump), controller, nameof(FirstPersonController.Jump));
        Bind(canvas, nameof(FirstPersonController.ToggleCrouch), controller, nameof(FirstPersonController.ToggleCrouch));
        // A button for a move the mode's rig does not make would do nothing (JUMP on the flying hunt's stand).
        int mode = environmentSelection.Curr_Mode;
        if (!PlayerRig.CanJump(mode)) Find(canvas, nameof(FirstPersonController.Jump))?.GameObject.SetActive(false);
        if (!PlayerRig.CanCrouch(mode)) Find(canvas, nameof(FirstPersonController.ToggleCrouch))?.GameObject.SetActive(false);
    }

    private static void Bind(GameObject canvas, string button, Component target, string operation)
        => Find(canvas, button)?.OnClick.Add(new Binding { Target = target, Operation = operation });

    /// <summary>The thermal button's label breathes until the first press (which stops the animation).</summary>
    private static void Pulse(UIButton? thermal)
    {
        if (thermal is null || thermal.Transform.Find("Label") is null) return;
        var clip = new ProceduralClip("Pulse", 1.6f, ["Label"], (t, pose) =>
        {
            float s = 1f + 0.07f * (0.5f - 0.5f * MathF.Cos(t / 1.6f * MathF.Tau));
            pose.SetLocalScale(0, new Vector3(s, s, 1f));
        }, WrapMode.Loop);
        var anim = thermal.GameObject.AddComponent<LegacyAnimation>();
        anim.AddClip(clip);
        anim.Clip = clip;
    }

    private static UIButton? Find(GameObject canvas, string name) => canvas.Transform.FindDeep(name)?.GameObject.GetComponent<UIButton>();
}
