/*
 * Checks the rifle catalogue together with the models, animation clips, sounds and zoom labels
 * built from it. The tests take an index or walk the whole catalogue, build what they need inside
 * an empty scene, and compare the result with the catalogue's figures. The index list is shared
 * with the mesh tests, so a rifle added to the catalogue is covered by both. The small scene class
 * at the end owns the host and a failure watch, and other tests use it as well.
 */
using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Tests.Support;

namespace Brakenfell.Content.Tests;

public class RifleTests
{
    public static TheoryData<int> Indices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < RifleCatalog.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_rifle_builds_its_named_parts_clips_and_sounds(int index)
    {
        using var host = new GameTestScene();
        var stats = RifleCatalog.All[index];
        Assert.Equal(index, stats.Index);
        Assert.True(stats.ZoomFov.Length >= 3, "a scope needs at least three zoom levels");
        // Strictly smaller: two equal steps in a row would fail, because the second would not zoom
        // at all.
        for (int i = 1; i < stats.ZoomFov.Length; i++) Assert.True(stats.ZoomFov[i] < stats.ZoomFov[i - 1], "each zoom level narrows the view");
        Assert.All(stats.Bars, b => Assert.InRange(b.Value, 0f, 1f));

        // Layer 10 is passed in so that the check below can prove it reaches the mesh parts,
        // inactive ones included, and not just the root.
        var model = RifleModels.Build(index, layer: 10);
        Assert.Equal(stats.Name, model.Name);
        foreach (var part in new[] { "Mount", "Stock", "Receiver", "Barrel", "Scope", "Bolt", "Magazine", "Muzzle", "ShellSpawn", "Flash" })
            Assert.True(model.Transform.FindDeep(part) is not null, $"{stats.Name} has no '{part}'");
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(10, r.GameObject.Layer));
        var anim = model.GetComponent<LegacyAnimation>()!;
        foreach (var state in new[] { "Idle", "Shoot", "Reload", "Bolt" }) Assert.NotNull(anim[state]);

        var sounds = RifleSounds.Build(index);
        // A clip counts as audible when it is longer than 0.02 and at least one sample swings
        // beyond 0.01 in either direction; Abs lets a purely negative swing count.
        foreach (var clip in new[] { sounds.Shot, sounds.BoltStart, sounds.BoltEnd, sounds.ReloadStart, sounds.ReloadEnd, sounds.ZoomIn, sounds.ZoomOut, sounds.SliderClick })
            Assert.True(clip.Length > 0.02f && clip.Samples.Any(s => MathF.Abs(s) > 0.01f), $"{clip.Name} is silent");
    }

    // The Longreach's five steps (24°, 12°, 8°, 6°, 4.5°) seen against the hunter's 60° view.
    [Theory]
    [InlineData(0, "3X")]
    [InlineData(1, "5X")]
    [InlineData(2, "8X")]
    [InlineData(3, "11X")]
    [InlineData(4, "15X")]
    public void Zoom_labels_show_each_steps_real_magnification(int step, string text) => Assert.Equal(text, RifleCatalog.Get(6).ZoomLabel(step));

    [Fact]
    public void Every_rifles_scope_steps_magnify_more_and_more_from_the_first()
    {
        foreach (var rifle in RifleCatalog.All)
        {
            // The labels expected above fit a ratio of half-angle tangents, not of angles. For a
            // 60° view, tan 30° / tan 12° is 2.72, shown as 3X for the 24° step, and tan 30° / tan
            // 3° is 11.0 for the 6° step, where dividing the angles would give 10.
            var m = rifle.ZoomFov.Select(f => ZoomLabels.Magnification(PlayerRig.ViewFieldOfView, f)).ToArray();
            Assert.True(m[0] >= 1.5f, $"{rifle.Name}'s first step magnifies {m[0]:0.0}x");
            for (int i = 1; i < m.Length; i++) Assert.True(m[i] > m[i - 1], $"{rifle.Name}'s step {i} is no stronger than the one before");
        }
    }

    /// <summary>
    /// The lookup falls back instead of throwing, below the range as well as above it. Assert.Same
    /// asks for the very first entry, not an equal copy. The case 11 holds only while the catalogue
    /// has no more than 11 rifles.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(int.MaxValue)]
    public void An_index_that_names_no_rifle_gives_the_starting_rifle(int index) => Assert.Same(RifleCatalog.All[0], RifleCatalog.Get(index));

    [Fact]
    public void The_bolt_is_worked_where_a_player_sees_it()
    {
        using var host = new GameTestScene();
        var model = RifleModels.Build(2);
        var anim = model.GetComponent<LegacyAnimation>()!;
        var bolt = model.Transform.FindDeep("Bolt")!;
        var mag = model.Transform.FindDeep("Magazine")!;
        // Vector3 is a value type, so this keeps the resting position while the clip moves the
        // bolt.
        var rest = bolt.LocalPosition;
        anim.Play("Bolt");
        // The pose is sampled 30% of the way into the clip, where the bolt must be at least 0.03
        // behind its rest. A change to the clip's timing can break this without changing its
        // length.
        host.Host.Run(RifleModels.BoltLength * 0.3f);
        Assert.True(bolt.LocalPosition.Z < rest.Z - 0.03f, "the bolt is drawn back");
        anim.Play("Reload");
        host.Host.Run(RifleModels.ReloadLength * 0.3f);
        Assert.True(mag.LocalPosition.Y < -0.1f, "the empty magazine drops out");
    }
}

/// <summary>An empty scene to build models in.</summary>
internal sealed class GameTestScene : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the watch is in place
    /// before the host exists.
    /// </summary>
    private readonly HookFailureWatch watch = new();
    public GameHost Host { get; }

    public GameTestScene()
    {
        Host = new GameHost(new GameHostOptions { Seed = 5 });
        // The scene's builder does nothing. It is the first scene added, which is why index 0
        // loads it.
        Host.Scenes.Add("Test", _ => { });
        Host.Scenes.LoadNow(0);
    }

    public void Dispose()
    {
        // The host goes first, so that the watch is still there for whatever runs while the host
        // shuts down.
        Host.Dispose();
        watch.Dispose();
    }
}
