/*
 * Checks how ObjectiveHandler walks through a level's script: the clock and kill counter it sets
 * up, the fade between objectives, the timed checkpoint messages and the choice of player rig. The
 * Objectives helper builds a scene around a script supplied by the test. InitObjeiveMech then
 * opens the first objective and Progressed moves on from there. Some tests assign Progress
 * directly to reach a later stage, which skips the switching that Progressed would have done on
 * the way.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Level;

public class ObjectiveTests
{
    private ObjectiveHandler handler = null!;
    private Timer timer = null!;

    private GameTestHost Objectives(int level, Func<Objective[]> script)
    {
        Global_Scripts.CurrLevelIndex = level;
        var host = new GameTestHost(_ =>
        {
            // The host's constructor calls GameStatics.ResetAll before it builds, so an index
            // written earlier cannot be relied on here. The components made below need it in
            // place.
            Global_Scripts.CurrLevelIndex = level;
            var o = new GameObject("GameController");
            timer = o.AddComponent<Timer>();
            handler = o.AddComponent<ObjectiveHandler>();
            // Just long enough for the tested level to be the last slot; the slots before it stay
            // null. The script runs inside the build so that its objects are created in this
            // scene.
            handler.AllObjectives = new Game.Level?[level + 1];
            handler.AllObjectives[level] = new Game.Level { All = script() };
            handler.killedEnemies = new GameObject("killedEnemies").AddComponent<UIText>();
            handler.toFade = new GameObject("toFade").AddComponent<UIImage>(i => i.Color = new Color(0, 0, 0, 0));
            handler.toFade.GameObject.SetActive(false);
            var panel = new GameObject("CheckpointPanel");
            handler.lastcheckpointtext = new GameObject("lastcheckpointtext", panel.Transform).AddComponent<UIText>();
            panel.SetActive(false);
        });
        Global_Scripts.CurrLevelIndex = level;
        // Timer slows the scene almost to a halt when it loads, and there is no UI_Manager here to
        // release it. Without this line the fades and message delays would not advance.
        Time.TimeScale = 1f;
        host.Step();
        return host;
    }

    /// <summary>
    /// The objects start inactive, so a test can see the handler switch them on. DisableOnNext
    /// marks them to be switched off again when their objective is left.
    /// </summary>
    private static AssociatedObject[] Things(int n, string prefix = "Thing")
    {
        var list = new AssociatedObject[n];
        for (int i = 0; i < n; i++)
        {
            var o = new GameObject(prefix + " " + i);
            o.SetActive(false);
            list[i] = new AssociatedObject { AObject = o, DisableOnNext = true };
        }
        return list;
    }

    /// <summary>
    /// Each row has three creatures, so the level makes the difference: 240, 180 and 120 s come to
    /// 80, 60 and 40 s for each creature.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 240f)]
    [InlineData(7, 3, 180f)]
    [InlineData(11, 3, 120f)]
    public void Kill_objective_sets_the_clock_from_its_creatures(int level, int creatures, float seconds)
    {
        using var host = Objectives(level, () => [new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = Things(creatures) }]);
        handler.InitObjeiveMech();
        Assert.Equal(seconds, timer.time);
        Assert.Equal("0/" + creatures, handler.killedEnemies!.Text);
        Assert.All(handler.AllObjectives[level]!.All[0].AsociatedObjects, a => Assert.True(a.AObject!.ActiveSelf));
    }

    [Fact]
    public void Script_that_opens_without_kills_keeps_the_level_time()
    {
        using var host = Objectives(1, () => [new Objective { type = ObjectiveTypes.Secure }]);
        timer.time = 120f;
        handler.InitObjeiveMech();
        Assert.Equal(120f, timer.time);
    }

    /// <summary>
    /// One creature and two kills leave Enemies at 1 - 2 = -1 and the text at 2/1: neither number
    /// is clamped. On the Secure objective a kill changes nothing, so Enemies stays 0 and
    /// KilledEnem stays 2.
    /// </summary>
    [Fact]
    public void Kills_count_on_kill_objectives_even_past_zero_and_not_elsewhere()
    {
        using var host = Objectives(0, () =>
        [
            new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = Things(1) },
            new Objective { type = ObjectiveTypes.Secure },
        ]);
        handler.InitObjeiveMech();
        handler.EnemyKilled();
        handler.EnemyKilled();
        Assert.Equal(-1, handler.Enemies);
        Assert.Equal("2/1", handler.killedEnemies!.Text);

        handler.Progress = 1;
        handler.Enemies = 0;
        handler.EnemyKilled();
        Assert.Equal(0, handler.Enemies);
        Assert.Equal(2, handler.KilledEnem);
    }

    [Fact]
    public void The_counter_waits_for_the_first_kill_objective_and_counts_its_kills()
    {
        using var host = Objectives(1, () =>
        [
            new Objective { type = ObjectiveTypes.Secure },
            new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = Things(2) },
        ]);
        handler.InitObjeiveMech();
        Assert.False(handler.killedEnemies!.GameObject.ActiveSelf, "a trail with no kills asked showed " + handler.killedEnemies.Text);

        // The counter appears with the switch to the Kill objective, which happens during the
        // fade, so the test waits for the fade to end before reading it.
        handler.Progressed();
        host.RunUntil(() => !handler.fading, 3f);
        Assert.True(handler.killedEnemies.GameObject.ActiveSelf);
        Assert.Equal("0/2", handler.killedEnemies.Text);
        handler.EnemyKilled();
        Assert.Equal("1/2", handler.killedEnemies.Text);
    }

    [Fact]
    public void Progress_fades_to_black_switches_objective_and_fades_back()
    {
        AssociatedObject[] first = [], second = [];
        GameObject flagInScene = null!;
        using var host = Objectives(0, () =>
        {
            first = Things(2, "First");
            second = Things(1, "Second");
            flagInScene = new GameObject("Flag");
            flagInScene.SetActive(false);
            return
            [
                new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = first },
                new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = second, Use = true, AsociatedObjectsToEnable = [flagInScene] },
            ];
        });
        handler.InitObjeiveMech();
        handler.Progressed();
        Assert.True(handler.fading && handler.fadeIn);
        Assert.True(handler.toFade!.GameObject.ActiveSelf);
        // The switch is hidden behind full black. At 0.5 s the old objects must still be there;
        // fadeOut marks the turning point, by which the old ones are off, the new ones and the
        // flag are on, and Enemies holds the second objective's count of 1.
        host.Run(0.5f);
        Assert.True(first[0].AObject!.ActiveSelf); // not yet black
        host.RunUntil(() => handler.fadeOut, 1f);
        Assert.False(first[0].AObject!.ActiveSelf);
        Assert.True(second[0].AObject!.ActiveSelf);
        Assert.True(flagInScene.ActiveSelf);
        Assert.Equal(1, handler.Enemies);
        host.RunUntil(() => !handler.fading, 1.2f);
        Assert.False(handler.toFade.GameObject.ActiveSelf);

        // Done with the last objective: its things go, no fade starts.
        handler.Progressed();
        Assert.False(handler.fading);
        Assert.False(second[0].AObject!.ActiveSelf);
    }

    [Fact]
    public void Pack_levels_drop_a_creature_and_move_on_by_themselves()
    {
        AssociatedObject[] pack = [];
        using var host = Objectives(11, () =>
        {
            pack = Things(3, "Pack");
            return [new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = pack }, new Objective(), new Objective()];
        });
        handler.InitObjeiveMech();
        // Jumps past the first objective without a fade, so its pack is still active. Progressed
        // then raises Progress to 2 and removes creature 1 while creature 0 stays, in spite of
        // DisableOnNext.
        handler.Progress = 1;
        handler.Progressed();
        Assert.False(pack[1].AObject!.ActiveSelf);
        Assert.True(pack[0].AObject!.ActiveSelf);
        // The further step comes by itself after 3 s, probed at 2.9 and 3.1 s. It takes Progress
        // to 3, one past the last index of the three objectives.
        host.Run(2.9f);
        Assert.Equal(2, handler.Progress);
        host.Run(0.2f);
        Assert.Equal(3, handler.Progress);
    }

    [Theory]
    [InlineData(1, 3, " Now Shoot Barral to Destroy Tank ", 3f, 8f)]
    [InlineData(1, 4, " Go to the Final Check Point. ", 3f, 8f)]
    [InlineData(2, 3, "Congratulations All prisoners are free Now", 3f, 8f)]
    public void Checkpoint_messages_show_late_and_hide_later(int level, int progress, string message, float show, float hide)
    {
        using var host = Objectives(level, () => Enumerable.Range(0, 6).Select(_ => new Objective()).ToArray());
        handler.InitObjeiveMech();
        // Progressed adds one, so starting one lower lands on the progress the row names. Six
        // objectives keep the highest of them, 4, clear of the end of the script.
        handler.Progress = progress - 1;
        handler.Progressed();
        Assert.Equal(message, handler.lastcheckpointtext!.Text);
        var panel = handler.lastcheckpointtext.Transform.Parent!.GameObject;
        // The text is set at once, but its panel stays hidden until the delay is over. With 3 and
        // 8 s the four probes fall at 2.9, 3.1, 7.9 and 8.1 s.
        host.Run(show - 0.1f);
        Assert.False(panel.ActiveSelf);
        host.Run(0.2f);
        Assert.True(panel.ActiveSelf);
        host.Run(hide - show - 0.2f);
        Assert.True(panel.ActiveSelf);
        host.Run(0.2f);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Two messages: "set" is settextontext (shown 0.1 s later, hidden 3 s later), "check" is checklastobjective
    /// (3 s, 8 s). Each keeps its own show and hide, except an earlier hide that would leave a later message less
    /// than 1.5 s on screen, which is dropped.
    /// </summary>
    [Theory]
    [InlineData("set", "check", 0f, 1f, true)]       // a checkpoint's message then the level's own: shown at once
    [InlineData("set", "check", 0f, 3.05f, true)]
    [InlineData("set", "check", 0f, 7.9f, true)]
    [InlineData("set", "check", 0f, 8.1f, false)]
    [InlineData("check", "check", 1f, 4.5f, true)]   // 1 s apart: shown from 3 s, hidden when the first says (8 s)
    [InlineData("check", "check", 1f, 8.5f, false)]
    [InlineData("check", "set", 1f, 2f, true)]
    [InlineData("check", "set", 1f, 3.5f, true)]     // the first one's show at 3 s stands
    [InlineData("check", "set", 1f, 4.5f, false)]    // the second one's hide at 4 s stands
    [InlineData("check", "set", 1f, 8.5f, false)]
    [InlineData("set", "set", 1f, 3.5f, false)]      // 1.9 s of the second is readable: the first hide stands
    [InlineData("check", "set", 7f, 8.5f, true)]     // the first hide would leave the second 0.9 s: dropped
    [InlineData("check", "set", 7f, 9.9f, true)]
    [InlineData("check", "set", 7f, 10.1f, false)]
    public void Checkpoint_messages_keep_their_own_schedules_unless_an_earlier_hide_would_swallow_a_later_one(
        string first, string second, float secondAt, float probe, bool shown)
    {
        using var host = Objectives(0, () => [new Objective()]);
        var panel = handler.lastcheckpointtext!.Transform.Parent!.GameObject;
        void Say(string kind, string text)
        {
            if (kind == "set") handler.settextontext(text);
            else handler.checklastobjective(text);
        }
        // Take check at 0 and set at 7 s. The first would hide the panel at 8 s, but the second
        // appears at 7.1 s and would get only 0.9 s, so that hide is dropped and the panel stays
        // until 10 s. With two set messages 1 s apart, the first hide at 3 s leaves the second 1.9
        // s and stands.
        Say(first, "first");
        if (secondAt > 0) host.Run(secondAt);
        Say(second, "second");
        Assert.Equal("second", handler.lastcheckpointtext.Text);
        // The probe is counted from the first message, so the time already spent is taken off.
        host.Run(probe - secondAt);
        Assert.Equal(shown, panel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void Selection_prepares_only_the_chosen_rig(int selection, bool first, bool second)
    {
        GameObject rig0 = null!, rig1 = null!;
        using var host = new GameTestHost(_ =>
        {
            GameObject Rig(string name)
            {
                var r = new GameObject(name);
                new GameObject("Body", r.Transform).AddComponent<SkinnedMeshRenderer>();
                new GameObject("Camera", r.Transform);
                new GameObject("Extras", r.Transform);
                r.SetActive(false);
                return r;
            }
            rig0 = Rig("players");
            rig1 = Rig("players1");
            // Written before the handler is added, because the choice is made while the scene
            // loads: the assertions below run without a single step.
            GameHost.Current.Settings.SetInt("Selection", selection);
            new GameObject("GameController").AddComponent<ObjectiveHandler>(h => { h.players = rig0; h.players1 = rig1; });
        });
        Assert.Equal(first, rig0.ActiveSelf);
        Assert.Equal(second, rig1.ActiveSelf);
        var chosen = first ? rig0 : second ? rig1 : null;
        // Selection 2 matches neither rig, so both stay off and there is nothing more to check. A
        // chosen rig loses its body renderer and its third child but keeps the camera; the handler
        // finds them by position, so the order in Rig matters.
        if (chosen is null) return;
        Assert.False(chosen.Transform.GetChild(0).GameObject.GetComponent<SkinnedMeshRenderer>()!.Enabled);
        Assert.False(chosen.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.True(chosen.Transform.GetChild(1).GameObject.ActiveSelf);
    }
}
