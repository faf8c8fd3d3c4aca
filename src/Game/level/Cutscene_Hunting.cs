/*
 * Instantiates the intro cutscene for the current level index beneath this object and shows the
 * matching objective text. CutsceneFlight, running on that copy, searches its parents for this
 * component and calls Play_game when the camera move ends. Play_game then switches on the
 * follow-up objects before it removes the cutscene's parent.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Loads and shows the intro cutscene object of the chosen level with its objective line.</summary>
public class Cutscene_Hunting : Component
{
    public string CutscenesLevelsPath = "";
    public UIText? Objective_text;
    public string[] Objective = [];
    public GameObject?[] True_objects = [];
    public GameObject? main_Parent;

    protected override void OnCreated() => Application.TargetFrameRate = 600;

    protected override void OnStarted()
    {
        Application.KeepScreenOn = true;
        int level = Global_Scripts.CurrLevelIndex;
        var cut = Resources.Load(CutscenesLevelsPath + "Cut" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Debug("Enter" + (cut?.Name ?? ""));
        if (cut is not null)
        {
            var made = Instantiate(cut, Transform);
            made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            made.SetActive(true);
        }
        // A level index outside the Objective array gives an empty line instead of an exception,
        // so the array may be shorter than the level list.
        if (Objective_text is not null) Objective_text.Text = level >= 0 && level < Objective.Length ? Objective[level] : "";
    }

    /// <summary>End of the cutscene: show the play objects and remove the cutscene.</summary>
    public void Play_game()
    {
        foreach (var o in True_objects) o?.SetActive(true);
        Destroy(main_Parent);
    }

    public void wait() => Destroy(main_Parent);
}
