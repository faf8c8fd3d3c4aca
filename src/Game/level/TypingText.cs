using System.Collections;
using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Types the level's briefing (kill target, objective phrase, time limit) letter by letter, then has the level
/// controller build the level object and opens the briefing panel with the game stopped.
/// </summary>
public class TypingText : Component
{
    public float TimePause = 1e-4f;
    public string[] Objective_str = [];
    public string[] Objective_str1 = [];
    public string[] Objective_str2 = [];
    public string[] Objective_str3 = [];
    public string[] Objective_str4 = [];
    public UIText? DlgBar_Text;
    public GameObject? Main_panel;

    // ---- run time ------------------------------------------------------------------------------------------
    public char[] CharText = [];
    public string Complete_Text = "";

    // Every prefix of the message is made before typing starts, so the typing itself allocates nothing.
    private string[] prefixes = [];

    protected override void OnStarted()
    {
        var message = Message(environmentSelection.Curr_Mode, Global_Scripts.CurrLevelIndex);
        if (message is not null) ShowDlgBar(message);
    }

    /// <summary>The briefing of a level, or null when the mode has none.</summary>
    public string? Message(int mode, int level)
    {
        string[]? phrases = mode switch
        {
            HuntModes.Dino => Objective_str, HuntModes.FlyingDino => Objective_str1, HuntModes.Animal => Objective_str2,
            HuntModes.Night => Objective_str3, HuntModes.Safari => Objective_str4, _ => null,
        };
        if (phrases is null) return null;
        var hud = UI_Manager.instance.IsAlive() ? UI_Manager.instance : null;
        var targets = hud is null ? [] : HuntModes.UsesSafariKills(mode) ? hud.kills_safarimode : hud.kills;
        var handler = LevelsHandler.instance.IsAlive() ? LevelsHandler.instance : null;
        var times = handler?.TimeCount ?? [];

        string target = level >= 0 && level < targets.Length ? targets[level].ToString(CultureInfo.InvariantCulture) : "?";
        string phrase = level >= 0 && level < phrases.Length ? phrases[level] : "";
        string time = level >= 0 && level < times.Length ? times[level].ToString(CultureInfo.InvariantCulture) : "?";
        return "Kill  " + target + " " + phrase + " " + time + " Seconds";
    }

    public void ShowDlgBar(string message)
    {
        CharText = message.ToCharArray();
        Complete_Text = "";
        prefixes = new string[CharText.Length];
        for (int i = 0; i < prefixes.Length; i++) prefixes[i] = message[..(i + 1)];
        if (DlgBar_Text is not null)
        {
            DlgBar_Text.Text = "";
            DlgBar_Text.Enabled = true;
        }
        StartSequence(Typing());
    }

    private IEnumerator Typing()
    {
        var pause = Wait.Seconds(TimePause);
        for (int i = 0; i < CharText.Length; i++)
        {
            Complete_Text = prefixes[i];
            if (DlgBar_Text is not null) DlgBar_Text.Text = Complete_Text;
            yield return pause;
        }
        yield return pause;
        if (LevelsHandler.instance.IsAlive()) LevelsHandler.instance!.ins_data();
        yield return Wait.Seconds(0.5f);
        Main_panel?.SetActive(true);
        Time.TimeScale = 0f;
    }
}
