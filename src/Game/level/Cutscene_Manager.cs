/*
 * Instantiates a shared environment when created, then on each enabling leaves at most one
 * cutscene object active, the one whose position in Cutscnes equals the current hunting mode. The
 * mode comes from environmentSelection's static field, which setmode_level can overwrite first.
 * One second later the two ammo texts are hidden.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>In a cutscene scene: shows the current hunting mode's cutscene, optionally forcing a mode and level first.</summary>
public class Cutscene_Manager : Component
{
    public const string EnvironmentResource = "env 1";

    public GameObject?[] Cutscnes = [];
    public GameObject? Env;
    public GameObject? ammotext;
    public GameObject? ammotext1;
    public int modeno;
    public int levelno;
    public bool setmode_level;

    protected override void OnCreated()
    {
        var env = Resources.Load(EnvironmentResource);
        if (env is not null) Env = Instantiate(env);
    }

    protected override void OnEnabled()
    {
        if (setmode_level)
        {
            // These static fields must be written before the mode is read below, and they keep the
            // forced values after this object is gone.
            environmentSelection.Curr_Mode = modeno;
            Global_Scripts.CurrLevelIndex = levelno;
        }
        Time.TimeScale = 1f;
        foreach (var c in Cutscnes) c?.SetActive(false);
        int mode = environmentSelection.Curr_Mode;
        if (mode >= 0 && mode < Cutscnes.Length) Cutscnes[mode]?.SetActive(true);
        Invoke(nameof(hide_ammotext), 1f);
    }

    public void hide_ammotext()
    {
        ammotext?.SetActive(false);
        ammotext1?.SetActive(false);
    }
}
