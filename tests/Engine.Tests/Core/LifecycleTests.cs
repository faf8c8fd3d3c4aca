/*
 * Pins down when objects and components come to life, run, and go away. Recorder components write
 * their hooks to a shared journal, so the tests can compare the exact order across objects, and
 * Counter shows whether frame hooks still arrive. Creation and enabling happen at once outside a
 * scene build, starting waits for a step, and destruction and scene loads wait for the frame
 * boundary. Most tests use TestHost; those about scenes build a GameHost and register their own
 * scenes.
 */
namespace Brakenfell.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Object_created_in_a_frame_is_created_and_enabled_at_once_and_started_before_its_first_hooks()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Spawner>(s => s.Journal = journal);
        t.Step();   // spawner starts; its first frame hook creates "b"
        // "b" is born in the middle of a frame walk: it is created and enabled there, but its
        // start and frame hooks wait for the next step.
        Assert.Equal(["b:created", "b:enabled"], journal);
        // 0.02 s is long enough for exactly one physics step, which must come after the start and
        // before the frame hook.
        t.Step(1, 0.02f);
        Assert.Equal(["b:created", "b:enabled", "b:started", "b:physics", "b:frame", "b:late"], journal);
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = new();
        private bool done;

        protected internal override void OnFrame()
        {
            // The hook runs on every frame; without this guard the second step would create
            // another "b" and add its entries.
            if (done) return;
            done = true;
            new GameObject("b").AddComponent<Recorder>(r => { r.Label = "b"; r.Journal = Journal; });
        }
    }

    [Fact]
    public void Scene_load_runs_creation_hooks_after_the_builder_in_creation_order_and_destroys_the_old_scene()
    {
        var journal = new List<string>();
        using var host = new GameHost();
        host.Scenes.Add("One", _ =>
        {
            var clock = new GameObject("clock").AddComponent<Recorder>();
            clock.Label = "clock";       // set after AddComponent: the batch defers hooks until the builder is done
            clock.Journal = journal;
            new GameObject("level").AddComponent<Recorder>(r => { r.Label = "level"; r.Journal = journal; });
        });
        host.Scenes.Add("Two", _ => new GameObject("other").AddComponent<Recorder>(r => { r.Label = "other"; r.Journal = journal; }));
        host.Scenes.Load("One");
        Assert.Empty(journal);           // loads happen between frames
        host.Step(0.01f);
        // Each component is created and enabled before the next one is, but after that each stage
        // covers both components before the following stage begins. A step of 0.01 s is too short
        // to bring a physics step here.
        Assert.Equal(["clock:created", "clock:enabled", "level:created", "level:enabled", "clock:started", "level:started",
                      "clock:frame", "level:frame", "clock:late", "level:late"], journal);
        Assert.Equal("One", host.Scenes.ActiveName);

        journal.Clear();
        // Index 1 is the second scene added, "Two".
        host.Scenes.Load(1);
        host.Step(0.01f);
        // The old scene is torn down in creation order, each component disabled and then
        // destroyed, before the new one's hooks run. Physics entries are filtered out because the
        // two short steps together may reach a physics step.
        Assert.Equal(["clock:disabled", "clock:destroyed", "level:disabled", "level:destroyed",
                      "other:created", "other:enabled", "other:started", "other:frame", "other:late"], journal.Where(j => !j.EndsWith(":physics")));
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation_and_disabled_at_once_on_deactivation()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        // Deactivated before the child exists, so the child is never active in the hierarchy and
        // its component gets no hook, not even creation.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>(r => { r.Label = "c"; r.Journal = journal; });
        t.Step();
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(["c:created", "c:enabled"], journal);
        parent.SetActive(false);
        Assert.Equal("c:disabled", journal[^1]);
        t.Step();
        Assert.DoesNotContain("c:frame", journal);
        parent.SetActive(true);
        t.Step();
        // Creation happens once, while enabling repeats with each activation. The start comes only
        // after the second enabling, since the first active spell ended before any step ran.
        Assert.Equal(["c:created", "c:enabled", "c:disabled", "c:enabled", "c:started", "c:frame", "c:late"], journal.Where(j => j != "c:physics"));
    }

    [Fact]
    public void Destroyed_object_reads_as_gone_from_the_end_of_the_frame_and_its_children_too()
    {
        using var t = new TestHost();
        var a = new GameObject("a");
        var child = new GameObject("child", a.Transform);
        var counter = child.AddComponent<Counter>();
        t.Step();
        World.Destroy(a);
        Assert.True(a.IsAlive());        // deferred until the end of the frame
        // This step reaches the end of the frame, where the object goes together with its child
        // and the child's component.
        t.Step();
        Assert.False(a.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(counter.IsAlive());
        Assert.Null(World.FindByName("child"));
        // The counter can still be read as a plain C# object after destruction; its count must
        // merely stop growing.
        int frames = counter.Frames;
        t.Step();
        Assert.Equal(frames, counter.Frames);
    }

    [Fact]
    public void Delayed_destroy_waits_in_game_time()
    {
        using var t = new TestHost();
        var a = new GameObject("a");
        World.Destroy(a, 1f);
        t.Run(0.9f);
        Assert.True(a.IsAlive());
        // The total is now 1.1 s, past the 1 s delay; at 0.9 s the object was still there.
        t.Run(0.2f);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void Only_components_that_override_a_hook_are_visited_for_it()
    {
        using var t = new TestHost();
        new GameObject("plain").AddComponent<Plain>();
        new GameObject("counter").AddComponent<Counter>();
        t.Step();
        // Counter overrides the frame hook but not the late one, and Plain overrides neither, so
        // the lists hold one entry and none.
        Assert.Equal(1, t.Host.Objects.FrameHooks.Count);
        Assert.Equal(0, t.Host.Objects.LateHooks.Count);
    }

    private sealed class Plain : Component;

    [Fact]
    public void Lookups_find_active_objects_by_name_tag_and_type()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var a = new GameObject("FPSCamera", root.Transform) { Tag = "Player" };
        var b = new GameObject("Enemy1") { Tag = "Enemy" };
        var c = new GameObject("Enemy2") { Tag = "Enemy" };
        c.AddComponent<Counter>();
        // Enemy2 keeps its tag and Counter but is inactive, so lookups skip it unless
        // includeInactive is passed: one Counter is found without it, two with it.
        c.SetActive(false);
        b.AddComponent<Counter>();
        Assert.Same(a, World.FindByName("FPSCamera"));
        Assert.Same(a, World.FindWithTag("Player"));
        Assert.Equal([b], World.FindAllWithTag("Enemy"));
        Assert.Single(World.FindAllOfType<Counter>());
        Assert.Equal(2, World.FindAllOfType<Counter>(includeInactive: true).Length);
        Assert.Same(b.GetComponent<Counter>(), World.FindOfType<Counter>());
        Assert.Same(root, a.Transform.Parent!.GameObject);
        Assert.Same(a.Transform, root.Transform.Find("FPSCamera"));
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_others_do_not()
    {
        using var host = new GameHost();
        host.Scenes.Add("A", _ => { new GameObject("kept"); new GameObject("local"); });
        host.Scenes.Add("B", _ => { });
        // LoadNow builds the scene at once, so "kept" can be looked up on the next line. Load,
        // used below, waits for the step.
        host.Scenes.LoadNow(0);
        World.KeepAcrossScenes(World.FindByName("kept")!);
        host.Scenes.Load("B");
        host.Step(0.01f);
        Assert.NotNull(World.FindByName("kept"));
        Assert.Null(World.FindByName("local"));
    }
}
