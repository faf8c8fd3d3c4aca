using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Content.Rifles;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Landscape;

/// <summary>What the gameplay components need from the world, as built by <see cref="WorldDressing.Build"/>.</summary>
public sealed record WorldParts(
    GameObject Player, GameObject AlternatePlayer, Camera FpsCamera, Camera AnimalCamera, MouseLook Look, HitscanWeapon Rifle);

/// <summary>
/// The 3D dressing of the gameplay world: the hunting ground of the mode (<see cref="Scenery"/>: terrain, sky,
/// light, fog, trees, rocks, mountains) and what the game's components use: the two player rigs (the active one
/// tagged "Player" with a capsule), the "FPSCamera" with its thermal filter and the "AnimalCamera".
/// </summary>
public static class WorldDressing
{
    public const float EyeHeight = 1.7f;

    /// <summary>The world of hunting mode <paramref name="mode"/>'s first place.</summary>
    public static WorldParts Build(int mode) => Build(Biomes.DefaultOf(mode), null);

    /// <summary>
    /// The world of level <paramref name="level"/> of hunting mode <paramref name="mode"/>: the place its row
    /// names, with its assets handed to the scene's <paramref name="data"/>.
    /// </summary>
    public static WorldParts Build(int mode, int level, data_get? data = null)
        => Build(Levels.HuntingModes.BiomeOf(Levels.HuntingModes.Of(mode), level), data);

    public static WorldParts Build(Biome biome, data_get? data)
    {
        // The device's tier decides what is built and shown: rate it before anything is.
        DeviceRating.Ensure();
        int mode = biome.Mode;
        var player = Rig("Player", mode, primary: true, out var fps, out var look, out var rifle);
        var alternate = Rig("players1", mode, primary: false, out _, out _, out _); // the objective handler's players1
        alternate.SetActive(false);

        var animalCam = new GameObject("AnimalCamera", fps.Transform).AddComponent<Camera>();
        animalCam.FieldOfView = fps.FieldOfView;
        animalCam.Depth = 1;
        animalCam.ClearMode = CameraClear.DepthOnly;
        animalCam.Enabled = false;

        // Start where the level will put the player anyway, so the first frame is not underground.
        player.Transform.Position = Ground.At(biome, 0f, -120f);
        Scenery.Build(biome, fps.Transform, 0f, data);
        Footsteps(player);
        Footsteps(alternate);
        FrameRateReadouts.Build();
        return new WorldParts(player, alternate, fps, animalCam, look, rifle);
    }

    /// <summary>The rig's footsteps: the ground step and the splash the water volumes switch to.</summary>
    private static void Footsteps(GameObject rig)
    {
        var cache = GameHost.Current.Service<SceneryCache>();
        var clips = cache.Footsteps ??= AmbientSounds.Footsteps(ChallengeRun.ForMadeOnce(400));
        var walk = rig.AddComponent<AudioSource>(a => { a.Clip = clips[0]; a.Volume = 0.6f; });
        rig.AddComponent<FootstepSounds>(f => { f.walk = walk; f.soundsclips = clips; });
    }

    /// <summary>A player rig (<see cref="PlayerRig"/>): the primary one carries the mode's rifle and controls.</summary>
    private static GameObject Rig(string name, int mode, bool primary, out Camera camera, out MouseLook look, out HitscanWeapon rifle)
    {
        var parts = PlayerRig.Build(name, mode, primary, Scenery.ViewDistance);
        (camera, look, rifle) = (parts.View, parts.Look, parts.Rifle);
        return parts.Root;
    }
}
