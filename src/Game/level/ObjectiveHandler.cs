/*
 * Walks a level's script with Progress, an index into the objectives of the level chosen by
 * currentLevel. InitObjeiveMech enters objective 0 at once; after that Progressed moves the index
 * and starts a fade, and OnFrame calls ChangeObjective when the fade image is opaque, so the swap
 * happens out of sight. EnemyKilled only updates the counters and does not advance the script.
 * Checkpoint messages run on their own timers beside the fade.
 */
using System.Collections;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Steps through the designer-made objective script of the level with a fade between objectives, keeps the kill
/// count of kill objectives, shows checkpoint messages and runs the few level-specific steps.
/// </summary>
public class ObjectiveHandler : Component
{
    public static ObjectiveHandler? instance;

    public Level?[] AllObjectives = [];
    /// <summary>
    /// A shallow copy: the array is separate, but its Level objects are the same ones AllObjectives
    /// holds.
    /// </summary>
    public Level?[] AllObjectivesTemp = [];
    public int currentLevel;
    /// <summary>
    /// Moves as soon as Progressed is called, so during the fade-in it is already one ahead of the
    /// objective whose things are in the scene.
    /// </summary>
    public int Progress;
    public bool Started;
    /// <summary>
    /// Kills still to make; TotalEnemies is the counter's right-hand number and KilledEnem its
    /// left-hand one.
    /// </summary>
    public int Enemies;
    public int TotalEnemies;
    public int KilledEnem;
    public UIText? killedEnemies;
    /// <summary>
    /// The objective swap is reached only through this image's fade, so a script with more than one
    /// objective needs it set.
    /// </summary>
    public UIImage? toFade;
    public bool fading;
    public bool fadeIn;
    public bool fadeOut;
    public UIText? lastcheckpointtext;
    public GameObject? players;
    public GameObject? players1;
    public Transform? Player;

    protected override void OnCreated()
    {
        // Only selections 0 and 1 prepare a rig; any other value leaves both as the scene has
        // them.
        switch (Prefs.GetInt(SaveKeys.Selection))
        {
            case 0: PrepareRig(players); break;
            case 1: PrepareRig(players1); break;
        }
        instance = this;
        AllObjectivesTemp = (Level?[])AllObjectives.Clone();
        currentLevel = Global_Scripts.CurrLevelIndex;
    }

    protected override void OnStarted() => Started = false;

    /// <summary>
    /// Relies on child order: child 0 carries the skin to hide, and child 2 is switched off only
    /// when there are at least three children.
    /// </summary>
    private static void PrepareRig(GameObject? rig)
    {
        if (rig is null) return;
        rig.SetActive(true);
        var t = rig.Transform;
        if (t.ChildCount > 0)
        {
            var skin = t.GetChild(0).GameObject.GetComponent<SkinnedMeshRenderer>();
            if (skin is not null) skin.Enabled = false;
        }
        if (t.ChildCount > 2) t.GetChild(2).GameObject.SetActive(false);
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private Objective[] CurrentScript()
        => currentLevel >= 0 && currentLevel < AllObjectives.Length && AllObjectives[currentLevel] is { } l ? l.All : [];

    private Objective? ObjectiveAt(int index)
    {
        // Out-of-range indexes give null, so callers may pass Progress - 1, or a Progress past the
        // end, without checking first.
        var all = CurrentScript();
        return index >= 0 && index < all.Length ? all[index] : null;
    }

    private static void ApplyStartLists(Objective o)
    {
        if (!o.Use) return;
        // Enabling comes first, so an object in both lists ends up inactive.
        foreach (var e in o.AsociatedObjectsToEnable) if (e.IsAlive()) e!.SetActive(true);
        foreach (var d in o.AsociatedObjectsToDisable) if (d.IsAlive()) d!.SetActive(false);
    }

    // The counter shows once the script has asked for kills; before that (a trail or a rescue that opens the
    // level) it would only read "0/0".
    private void RefreshCounter()
    {
        if (killedEnemies is null) return;
        killedEnemies.Text = KilledEnem.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
                             TotalEnemies.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Tests the total, not the kills left, so a finished "4/4" stays on show.
        killedEnemies.GameObject.SetActive(TotalEnemies > 0);
    }

    // ---- operations ----------------------------------------------------------------------------------------

    public void PreObjective()
    {
        // Applies only the start lists of objective 0, for the level index read in OnCreated; its
        // things are entered later by InitObjeiveMech, which applies the same lists again.
        Progress = 0;
        if (ObjectiveAt(0) is { } first) ApplyStartLists(first);
    }

    public void InitObjeiveMech()
    {
        Progress = 0;
        Started = true;
        currentLevel = Global_Scripts.CurrLevelIndex;
        var current = ObjectiveAt(0);
        if (current is null)
        {
            Log.Warning($"ObjectiveHandler: level index {currentLevel} has no objective script.");
            return;
        }
        // Must precede CalculateLevelTime, which multiplies by Enemies.
        if (current.type == ObjectiveTypes.Kill) Enemies = current.AsociatedObjects.Length;
        CalculateLevelTime();
        foreach (var a in current.AsociatedObjects) Enter(a);
        if (current.SwitchPlayer) SwitchPlayerPosition(current.PositionRef);
        // Runs after Enter, so the disable list can switch off something Enter has just activated.
        ApplyStartLists(current);
        TotalEnemies = Enemies;
        RefreshCounter();
    }

    private static void Enter(AssociatedObject a)
    {
        if (a.Prefab is not null)
        {
            // With a prefab, AObject only lends its pose and is not activated.
            var at = a.AObject?.Transform;
            a.Instanced = at is null ? Instantiate(a.Prefab) : Instantiate(a.Prefab, at.Position, at.Rotation);
        }
        else if (a.AObject.IsAlive()) a.AObject!.SetActive(true);
    }

    private static void Leave(AssociatedObject a)
    {
        if (!a.DisableOnNext) return;
        if (a.Prefab is not null) { if (a.Instanced.IsAlive()) Destroy(a.Instanced); }
        else if (a.AObject.IsAlive()) a.AObject!.SetActive(false);
    }

    public void EnemyKilled()
    {
        var current = ObjectiveAt(Progress);
        // A kill is ignored only when the objective is not a kill one and no kills are
        // outstanding, so kills left from an earlier objective still count.
        if (current?.type != ObjectiveTypes.Kill && Enemies == 0) return;
        Enemies -= 1;
        KilledEnem += 1;
        RefreshCounter();
    }

    public void Progressed()
    {
        Progress += 1;
        // Runs after the increment, so its cases match the new Progress, including one past the
        // last objective.
        LevelStep();
        var all = CurrentScript();
        if (Progress < all.Length)
        {
            if (toFade is not null) toFade.GameObject.SetActive(true);
            fading = true;
            fadeIn = true;
            fadeOut = false;
        }
        else if (ObjectiveAt(all.Length - 1) is { } last)
        {
            // No fade follows the last objective, so its things are cleared here. The choice goes
            // by Instanced, not Prefab as in Leave: if the copy is already gone, AObject is hidden
            // instead.
            foreach (var a in last.AsociatedObjects)
            {
                if (a.Instanced.IsAlive()) { if (a.DisableOnNext) Destroy(a.Instanced); }
                else if (a.DisableOnNext && a.AObject.IsAlive()) a.AObject!.SetActive(false);
            }
        }
    }

    private void LevelStep()
    {
        switch (currentLevel, Progress)
        {
            case (1, 1): Log.Info("Current Progress 1"); break;
            case (1, 3): checklastobjective(" Now Shoot Barral to Destroy Tank "); break;
            case (1, 4): checklastobjective(" Go to the Final Check Point. "); break;
            case (2, 3):
                checklastobjective("Congratulations All prisoners are free Now");
                // The script moves on by itself after 3 s, to Progress 4, which has no case here,
                // so the chain stops.
                Invoke(nameof(Progressed), 3f);
                break;
            case (11, 2):
            case (12, 2):
                HideFirstObjectiveThing(1);
                Invoke(nameof(Progressed), 3f);
                break;
            case (13, 2): HideFirstObjectiveThing(2); HideFirstObjectiveThing(3); break;
            case (14, 2): HideFirstObjectiveThing(1); break;
        }
    }

    private void HideFirstObjectiveThing(int index)
    {
        var first = ObjectiveAt(0);
        if (first is null || index >= first.AsociatedObjects.Length) return;
        // Hides the scene object, not a copy made from a prefab, and takes it from objective 0
        // whatever the current one is.
        var o = first.AsociatedObjects[index].AObject;
        if (o.IsAlive()) o!.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Started || !fading || toFade is null) return;
        var c = toFade.Color;
        if (fadeIn)
        {
            if (Log.MinimumLevel <= LogLevel.Debug) Log.Debug("in: " + c.A.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Alpha gains one per second and is capped at exactly 1; the next frame then takes the
            // else branch and swaps the objective.
            if (c.A < 1f) toFade.Color = c with { A = MathF.Min(1f, c.A + Time.DeltaTime) };
            else
            {
                fadeIn = false;
                fadeOut = true;
                ChangeObjective();
            }
        }
        else if (fadeOut)
        {
            if (Log.MinimumLevel <= LogLevel.Debug) Log.Debug("out: " + c.A.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (c.A > 0f) toFade.Color = c with { A = MathF.Max(0f, c.A - Time.DeltaTime) };
            else
            {
                fading = fadeIn = fadeOut = false;
                toFade.GameObject.SetActive(false);
            }
        }
    }

    private void ChangeObjective()
    {
        // Progress has already moved on, so the objective being left is the one before it.
        if (ObjectiveAt(Progress - 1) is { } previous)
            foreach (var a in previous.AsociatedObjects) Leave(a);
        var next = ObjectiveAt(Progress);
        if (next is null) return;
        foreach (var a in next.AsociatedObjects) Enter(a);
        if (next.type == ObjectiveTypes.Kill)
        {
            // With 3 kills made and 2 things here, the counter reads 3/5. The level clock is not
            // recalculated.
            Enemies = next.AsociatedObjects.Length;
            // A kill objective later in the script counts on from the kills already made.
            TotalEnemies = KilledEnem + Enemies;
            RefreshCounter();
        }
        if (next.SwitchPlayer) SwitchPlayerPosition(next.PositionRef);
        ApplyStartLists(next);
    }

    public void Pauseenemies() => SetKillThings(false);

    public void Resumeenemies() => SetKillThings(true);

    private void SetKillThings(bool active)
    {
        var current = ObjectiveAt(Progress);
        if (current?.type != ObjectiveTypes.Kill) return;
        // Acts on AObject, never on Instanced, and resuming activates it whatever its state was
        // before the pause.
        foreach (var a in current.AsociatedObjects)
            if (a.DisableOnNext && a.AObject.IsAlive()) a.AObject!.SetActive(active);
    }

    // ---- checkpoint messages -------------------------------------------------------------------------------

    /// <summary>
    /// A message keeps at least this long on screen: an earlier message's hide that would cut it sooner is dropped.
    /// Every other show and hide keeps its own time, so two messages close together still end when the first says.
    /// </summary>
    public const float MinShown = 1.5f;

    // Hides still to come, with their due game time, so a later message can drop the one that would swallow it.
    private readonly List<PendingHide> pendingHides = new();

    private sealed class PendingHide
    {
        public float Due;
        /// <summary>
        /// A dropped hide still runs out its wait and leaves the list; it only skips hiding.
        /// </summary>
        public bool Dropped;
    }

    public void settextontext(string? text) => ShowMessage(text ?? "", 0.1f, 3f);

    public void checklastobjective(string text) => ShowMessage(text, 3f, 8f);

    private void ShowMessage(string text, float show, float hide)
    {
        // The text changes at once, even if the panel is already up; only showing the panel waits.
        if (lastcheckpointtext is not null) lastcheckpointtext.Text = text;
        float now = Time.GameTime;
        // For settextontext at 0 s, the hide is due at 3 s. A second call at 2 s has the window
        // 2.1 to 3.6 s, so that hide is dropped and the text stays until 5 s. A second call at 1 s
        // has the window 1.1 to 2.6 s, so the hide at 3 s stands and ends both messages.
        float from = now + show, until = from + MinShown;
        foreach (var p in pendingHides)
            if (p.Due >= from && p.Due < until) p.Dropped = true;
        Invoke(nameof(on_highlightedtext), show);
        var pending = new PendingHide { Due = now + hide };
        pendingHides.Add(pending);
        StartSequence(HideLater(pending, hide));
    }

    private IEnumerator HideLater(PendingHide pending, float delay)
    {
        yield return Wait.Seconds(delay);
        pendingHides.Remove(pending);
        if (!pending.Dropped) off_highlightedtext();
    }

    /// <summary>
    /// Switches the text's parent, so whatever else sits under that parent appears and vanishes
    /// with it.
    /// </summary>
    public void on_highlightedtext() => lastcheckpointtext?.Transform.Parent?.GameObject.SetActive(true);

    public void off_highlightedtext() => lastcheckpointtext?.Transform.Parent?.GameObject.SetActive(false);

    /// <summary>
    /// Level time from the kill objective: 80 s per kill up to level index 5, 60 s up to 10, then 40 s. A script
    /// that opens with no kills to make keeps the level's own limit, which a clock of 0 s would end at once.
    /// </summary>
    public void CalculateLevelTime()
    {
        if (Enemies <= 0) return;
        // Four kills give 320 s at level index 5, 240 s at 10 and 160 s at 11.
        float perKill = currentLevel <= 5 ? 80f : currentLevel <= 10 ? 60f : 40f;
        if (Timer.timemanager.IsAlive()) Timer.timemanager!.time = perKill * Enemies;
    }

    public void SwitchPlayerPosition(Transform? position)
    {
        // Without a position the player stays put, even if the objective asks for a switch.
        if (Player is null || position is null) return;
        Player.SetPositionAndRotation(position.Position, position.Rotation);
    }
}
