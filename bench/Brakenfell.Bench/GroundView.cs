using System.Numerics;
using Brakenfell.Content;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Bench;

/// <summary>
/// A dressed hunting ground in a host of its own (seed 99, the game's content registered) and the renderer that
/// draws it into the bench window, for the drawn comparisons; <see cref="Still"/> is the one fixed view most use.
/// </summary>
internal sealed class GroundView : IDisposable
{
    public GameHost Host { get; }
    public Renderer Renderer { get; }
    public WorldParts Parts { get; }

    /// <param name="build">Builds the world in the scene and places what it needs in it.</param>
    public GroundView(Func<WorldParts> build)
    {
        Host = new GameHost(new GameHostOptions { Seed = 99 });
        try
        {
            ContentCatalog.Register(Host);
            WorldParts? parts = null;
            Host.Scenes.Add("Bench", _ => parts = build());
            Host.Scenes.LoadNow(Host.Scenes.IndexOf("Bench"));
            Parts = parts!;
            Renderer = new Renderer(Host);
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Mode <paramref name="mode"/>'s ground seen from 120 m south of its middle, looking a little aside, with a
    /// deer standing 60 m ahead; one step taken so the view is settled. With <paramref name="quality"/>, the world
    /// is built at that quality level.
    /// </summary>
    public static GroundView Still(int mode, int? quality = null)
    {
        var view = new GroundView(() =>
        {
            if (quality is int level) QualitySettings.Level = level;
            var parts = WorldDressing.Build(mode);
            parts.Player.Transform.Position = Ground.At(mode, 0f, -120f);
            var animal = Component.Instantiate(CreatureStandIns.Build("Deer", respawning: false));
            animal.Transform.Position = Ground.At(mode, 0f, -60f);
            return parts;
        });
        view.Parts.Player.Transform.EulerAngles = new Vector3(0, -10f, 0);
        view.Host.Step(1 / 60f);
        return view;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Host.Dispose();
    }
}
