/*
 * Sets the target count and time limit for the current level index on creation and makes itself
 * reachable through the static instance. ins_data instantiates the level object for the current
 * mode and level. A thermal press passes from Infra_Active to OnFrame, which counts the effect
 * down, and then to CoolDown, which frees the button again. The placement methods share position
 * arrays, so AssignedTarget_RandomPostion has to run before Target_Instantiater, and
 * AssignedPlayer_RandomPostion before ActiveMainPlayer.
 */
using System.Collections;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Turns the chosen hunting mode and level into a playable level: holds the per-level time and target tables,
/// builds the level object when the briefing is typed, runs the thermal-vision timer and offers placement operations.
/// </summary>
public class LevelsHandler : Component
{
    public static LevelsHandler? instance;

    /// <summary>Thermal vision on; kept across scene loads.</summary>
    public static bool isInfrared;

    // ---- designer-set --------------------------------------------------------------------------------------
    public float[] TimeCount = [];
    public int[] TargetCount = [];
    public string DinoHuntingLevelsPath = "";
    public string FlyingDinoLevelsPath = "";
    public string AnimalHuntingLevelsPath = "";
    public string NightHuntingLevelsPath = "";
    public string SafariHuntingLevelsPath = "";
    public GameObject? AllLevels;
    public GameObject? AllLevels1;
    public GameObject? AllLevels2;
    public GameObject? AllLevels3;
    public GameObject? AllLevels4;
    public GameObject? Targets_Root;
    public GameObject? Player_Root;
    public GameObject? TargetsObject;
    public int PlayerPosNo;
    public UIImage? infraimg;
    public float infraTime = 5f;
    /// <summary>
    /// Full thermal duration in seconds, overwritten with infraTime on creation. infraTime itself
    /// counts down, so this copy is what refills it, scales the gauge and sets the cool-down
    /// length.
    /// </summary>
    public float TempinfraTime = 5f;

    // ---- run time ------------------------------------------------------------------------------------------
    public int Total_TargetCount;
    public GameObject[] RandomPostions = [];
    public GameObject[] PlayerPostions = [];
    /// <summary>
    /// Runs parallel to RandomPostions: 0 marks a free position, 1 a taken one.
    /// </summary>
    public int[] isallocated = [];
    public GameObject?[] Animals = [];
    public GameObject[] AnimalLungs = [];
    public GameObject[] AnimalBrain = [];
    public GameObject[] AnimalHeart = [];
    public GameObject? MainPlayer;
    public UIButton? infra_btn;

    /// <summary>The level object built by <see cref="ins_data"/>, or null before (or when the level has none).</summary>
    public GameObject? LevelObject { get; private set; }

    protected override void OnCreated()
    {
        Application.TargetFrameRate = 600;
        TempinfraTime = infraTime;
        instance = this;
        int level = Global_Scripts.CurrLevelIndex;
        // Both tables are indexed by level alone, so one index gives the same count and time in
        // each hunting mode. A missing count becomes 0, which makes Target_Instantiater spawn
        // nothing.
        Total_TargetCount = At(TargetCount, level, "TargetCount");
        if (Timer.timemanager.IsAlive())
        {
            if (level >= 0 && level < TimeCount.Length) Timer.timemanager!.time = TimeCount[level];
            else Log.Warning($"LevelsHandler: no time limit for level index {level}; the clock keeps {Timer.timemanager!.time} s.");
        }
    }

    private static int At(int[] table, int index, string name)
    {
        if (index >= 0 && index < table.Length) return table[index];
        Log.Warning($"LevelsHandler: {name} has no entry for level index {index}; using 0.");
        return 0;
    }

    /// <summary>Builds the level object of the current mode and level under that mode's parent.</summary>
    public void ins_data()
    {
        int mode = environmentSelection.Curr_Mode;
        int level = Global_Scripts.CurrLevelIndex;
        (string prefix, GameObject? parent) = mode switch
        {
            0 => (DinoHuntingLevelsPath, AllLevels),
            1 => (FlyingDinoLevelsPath, AllLevels1),
            2 => (AnimalHuntingLevelsPath, AllLevels2),
            3 => (NightHuntingLevelsPath, AllLevels3),
            4 => (SafariHuntingLevelsPath, AllLevels4),
            _ => ("", null),
        };
        // An unknown mode or level index returns before anything is loaded, leaving LevelObject as
        // it was.
        if (!SaveKeys.IsMode(mode)) return;
        if (level < 0 || level >= SaveKeys.LevelCount(mode)) return;

        var template = Resources.Load(LevelObjectPath(prefix, level));
        if (template is null) return;
        var made = parent.IsAlive() ? Instantiate(template, parent!.Transform) : Instantiate(template);
        // The local pose is reset after parenting, so the level sits exactly on its parent's
        // origin whatever pose the template was saved with.
        made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        made.SetActive(true);
        LevelObject = made;
    }

    /// <summary>Resource path of a level object: prefix + "Lev (" + (level index + 1) + ")".</summary>
    public static string LevelObjectPath(string prefix, int levelIndex)
        => prefix + "Lev (" + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    // ---- thermal vision ------------------------------------------------------------------------------------

    /// <summary>The thermal button's handler.</summary>
    public void Infra_Active(UIButton button)
    {
        // Remembered because CoolDown runs later without a button argument and has to re-enable
        // this one.
        infra_btn = button;
        // A press that starts thermal vision makes the button unusable until the cool-down ends.
        button.Interactable = isInfrared;
        // The button's call-to-action animation stops at the first press.
        var animator = button.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        var legacy = button.GetComponent<LegacyAnimation>();
        if (legacy is not null) legacy.Enabled = false;
        isInfrared = true;
        Infrared();
        if (infraimg is not null) infraimg.FillAmount = 1f;
    }

    /// <summary>Applies <see cref="isInfrared"/> to the player's view filter, the animal view and the fog.</summary>
    public void Infrared()
    {
        // The cameras are looked up by name on each call, so renaming either object in the scene
        // silently drops its part of the effect.
        var fps = World.FindByName("FPSCamera");
        var filter = fps?.GetComponent<ColorFilterEffect>();
        if (filter is not null) filter.Enabled = isInfrared;
        var animal = World.FindByName("AnimalCamera");
        var cam = animal?.GetComponent<Camera>();
        if (cam is not null) cam.Enabled = isInfrared;
        RenderSettings.Fog = !isInfrared;
    }

    /// <summary>Time scale 0.001 while the condition holds, 1 otherwise.</summary>
    public void time_pause(bool condition) => Time.TimeScale = condition ? 0.001f : 1f;

    protected override void OnFrame()
    {
        if (!isInfrared) return;
        float dt = Time.DeltaTime;
        infraTime -= dt;
        // With a duration of 5 s, a 0.02 s frame takes 0.004 off the gauge, so a full gauge
        // empties just as the time runs out. The check on TempinfraTime avoids dividing by zero.
        if (infraimg is not null && TempinfraTime > 0f) infraimg.FillAmount -= dt / TempinfraTime;
        if (infraTime < 0f)
        {
            // The countdown is refilled for the next press. isInfrared must be cleared before
            // Infrared runs, since that method reads it to turn the filter and animal camera off
            // and the fog on.
            infraTime = TempinfraTime;
            isInfrared = false;
            Infrared();
            StartSequence(CoolDown());
        }
    }

    private IEnumerator CoolDown()
    {
        // The wait is as long as the effect itself: at 5 s each, the button becomes usable about
        // 10 s after the press.
        yield return Wait.Seconds(TempinfraTime);
        if (infra_btn is not null) infra_btn.Interactable = true;
    }

    // ---- placement -----------------------------------------------------------------------------------------

    public void AssignedTarget_RandomPostion(int index)
    {
        // Positions are the direct children of Targets_Root. The new array starts with zeros, so
        // calling this again frees all positions.
        RandomPostions = ChildrenOf(Targets_Root);
        isallocated = new int[RandomPostions.Length];
    }

    public void AssignedPlayer_RandomPostion(int index) => PlayerPostions = ChildrenOf(Player_Root);

    /// <summary>
    /// The player is moved before being activated, so it never becomes active at its old place when
    /// the position exists. With an invalid PlayerPosNo it is still activated, but where it stands.
    /// </summary>
    public void ActiveMainPlayer(GameObject player)
    {
        MainPlayer = player;
        if (PlayerPosNo >= 0 && PlayerPosNo < PlayerPostions.Length)
        {
            var at = PlayerPostions[PlayerPosNo].Transform;
            player.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        }
        else Log.Warning($"LevelsHandler: player position {PlayerPosNo} does not exist.");
        player.SetActive(true);
    }

    public void Target_Instantiater()
    {
        if (Total_TargetCount <= 0) return;
        // Sized before the loop because EnemyGenerator stores each animal at its spawn number; a
        // spawn that fails leaves its slot null.
        Animals = new GameObject?[Total_TargetCount];
        for (int k = 0; k < Total_TargetCount; k++) EnemyGenerator(k);
    }

    public void EnemyGenerator(int spawnNumber)
    {
        int n = RandomPostions.Length;
        // An empty position list also ends here, because no 0 is found in an empty array. Past
        // this check at least one position is free, which the search below relies on to finish.
        if (Array.IndexOf(isallocated, 0) < 0)
        {
            // The free-position search could never end; the level needs more target positions.
            Log.Error($"LevelsHandler: no free target position for target {spawnNumber} ({n} positions).");
            return;
        }
        int chosen = -1;
        while (chosen < 0)
        {
            // The scan runs upward from a random index and does not wrap; if it finds nothing, a
            // new index is drawn. With positions 3 and 4 of 5 taken, a draw of 3 finds none and
            // repeats, while a draw of 1 takes 1 if it is free.
            int i = Rand.Range(0, n);
            for (int j = i; j < n; j++)
                if (isallocated[j] == 0) { chosen = j; break; }
        }
        isallocated[chosen] = 1;

        int level = Global_Scripts.CurrLevelIndex;
        // Picks a child of TargetsObject by sibling order, so reordering those children changes
        // which animal a level gets. Level index 6 uses child 7 and 7 uses child 6, while index 5
        // simply uses child 5.
        int child = level switch { 3 => 0, 4 => 1, 6 => 7, 7 => 6, _ => level };
        if (level is not (3 or 4 or 6 or 7)) Log.Debug("Quorvel:" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (TargetsObject is null || child < 0 || child >= TargetsObject.Transform.ChildCount)
        {
            Log.Warning($"LevelsHandler: no target template {child} for level index {level}.");
            return;
        }
        var template = TargetsObject.Transform.GetChild(child).GameObject;
        var at = RandomPostions[chosen].Transform;
        var made = Instantiate(template, at.Position, at.Rotation);
        if (spawnNumber >= 0 && spawnNumber < Animals.Length) Animals[spawnNumber] = made;

        // The organ lists are searched afresh after each spawn, so they take in the new animal's
        // tagged parts along with those of earlier ones.
        AnimalLungs = World.FindAllWithTag("Lungs");
        AnimalBrain = World.FindAllWithTag("Brain");
        AnimalHeart = World.FindAllWithTag("Heart");
    }

    /// <summary>
    /// Returns direct children in sibling order, and an empty array for a null root, so callers
    /// need only check bounds. MissionHandler uses it too and relies on the order: it starts the
    /// player at child 0 and fills target positions in sequence.
    /// </summary>
    internal static GameObject[] ChildrenOf(GameObject? root)
    {
        if (root is null) return [];
        var t = root.Transform;
        var list = new GameObject[t.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = t.GetChild(i).GameObject;
        return list;
    }
}
