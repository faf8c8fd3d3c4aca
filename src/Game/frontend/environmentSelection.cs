using System.Collections;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The hunting-mode screen: marks the pressed mode (pulse and frame), confirms it through the animated loading film
/// and then opens that mode's level list. The chosen mode lives on in <see cref="Curr_Mode"/> for the whole run.
/// </summary>
public class environmentSelection : Component
{
    /// <summary>Hunting mode 0..4: dino, flying dino, animal, night, safari.</summary>
    public static int Curr_Mode;

    public GameObject? LevelsSelectionPanel;
    public GameObject? EnvirponmentPanel;
    public GameObject? selectButton;
    public GameObject? Notification_Panel;

    /// <summary>One per mode: a scale-pulse tween on the button and, as child 0, its selection frame.</summary>
    public GameObject?[] Modes_buttons = [];

    /// <summary>Attention animations of the mode buttons.</summary>
    public Animator?[] Levels_Modes_anim = [];

    /// <summary>The level list panel of each mode.</summary>
    public GameObject?[] levels_Mode = [];

    public GameObject? Loading_animated;

    protected override void OnStarted()
    {
        // Once a level has been played the mode buttons no longer call for attention.
        if (Prefs.GetInt(SaveKeys.PlayOnce) == 1)
            foreach (var a in Levels_Modes_anim)
                if (a is not null) a.Enabled = false;
    }

    public void Selected_Mode(int mode)
    {
        Curr_Mode = mode;
        for (int i = 0; i < levels_Mode.Length; i++)
        {
            levels_Mode[i]?.SetActive(false);
            if (i < Modes_buttons.Length) Mark(Modes_buttons[i], false);
        }
        if (mode >= 0 && mode < Modes_buttons.Length) Mark(Modes_buttons[mode], true);
        selectButton?.SetActive(true);
        ClickSound.Play();
    }

    private static void Mark(GameObject? button, bool on)
    {
        if (button is null) return;
        var pulse = button.GetComponent<ScalePulseTween>();
        if (on) pulse?.Play(); else pulse?.Stop();
        if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(on);
    }

    /// <summary>Arrow keys: marks the next (or previous) mode card, wrapping round; a locked card shows its notice.</summary>
    public void StepMode(int delta)
    {
        int n = Modes_buttons.Length;
        if (n == 0) return;
        int from = Curr_Mode >= 0 && Curr_Mode < n && Modes_buttons[Curr_Mode] is { } b && b.Transform.ChildCount > 0
                   && b.Transform.GetChild(0).GameObject.ActiveSelf ? Curr_Mode : (delta > 0 ? -1 : 0);
        int next = ((from + delta) % n + n) % n;
        Modes_buttons[next]?.GetComponent<UIButton>()?.Click();
    }

    public void Select_Env()
    {
        ClickSound.Play();
        EnvirponmentPanel?.SetActive(false);
        Loading_animated?.SetActive(true);
        selectButton?.SetActive(false);
    }

    /// <summary>Called by the animated loading panel when its film ends.</summary>
    public void waitted()
    {
        LevelsSelectionPanel?.SetActive(true);
        if (Curr_Mode >= 0 && Curr_Mode < levels_Mode.Length) levels_Mode[Curr_Mode]?.SetActive(true);
    }

    public void Environmen_Sel(int Snow)
    {
        ClickSound.Play();
        selectButton?.SetActive(true);
        Game_Handler.Snow = Snow != 0;
    }

    public void Lock_mode()
    {
        StartSequence(Notice());
        ClickSound.Play();
    }

    private IEnumerator Notice()
    {
        Notification_Panel?.SetActive(true);
        yield return Wait.Seconds(2f);
        Notification_Panel?.SetActive(false);
    }
}
