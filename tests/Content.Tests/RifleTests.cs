using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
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
        for (int i = 1; i < stats.ZoomFov.Length; i++) Assert.True(stats.ZoomFov[i] < stats.ZoomFov[i - 1], "each zoom level narrows the view");
        Assert.All(stats.Bars, b => Assert.InRange(b.Value, 0f, 1f));

        var model = RifleModels.Build(index, layer: 10);
        Assert.Equal(stats.Name, model.Name);
        foreach (var part in new[] { "Mount", "Stock", "Receiver", "Barrel", "Scope", "Bolt", "Magazine", "Muzzle", "ShellSpawn", "Flash" })
            Assert.True(model.Transform.FindDeep(part) is not null, $"{stats.Name} has no '{part}'");
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(10, r.GameObject.Layer));
        var anim = model.GetComponent<LegacyAnimation>()!;
        foreach (var state in new[] { "Idle", "Shoot", "Reload", "Bolt" }) Assert.NotNull(anim[state]);

        var sounds = RifleSounds.Build(index);
        foreach (var clip in new[] { sounds.Shot, sounds.BoltStart, sounds.BoltEnd, sounds.ReloadStart, sounds.ReloadEnd, sounds.ZoomIn, sounds.ZoomOut, sounds.SliderClick })
            Assert.True(clip.Length > 0.02f && clip.Samples.Any(s => MathF.Abs(s) > 0.01f), $"{clip.Name} is silent");
    }

    [Theory]
    [InlineData(0, "0X")]
    [InlineData(1, "3X")]
    [InlineData(2, "6X")]
    [InlineData(4, "12X")]
    public void Zoom_labels_are_three_times_the_slider_value(float value, string text) => Assert.Equal(text, RifleCatalog.ZoomLabel(value));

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
        var rest = bolt.LocalPosition;
        anim.Play("Bolt");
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
    private readonly HookFailureWatch watch = new();
    public GameHost Host { get; }

    public GameTestScene()
    {
        Host = new GameHost(new GameHostOptions { Seed = 5 });
        Host.Scenes.Add("Test", _ => { });
        Host.Scenes.LoadNow(0);
    }

    public void Dispose()
    {
        Host.Dispose();
        watch.Dispose();
    }
}
