using System.Numerics;
using Brakenfell.Engine;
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
        var player = Rig("Player", out var fps, out var look, out var rifle);
        var alternate = Rig("Player (alternate)", out _, out _, out _);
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
        var clips = cache.Footsteps ??= AmbientSounds.Footsteps(GameHost.Current.Random);
        var walk = rig.AddComponent<AudioSource>(a => { a.Clip = clips[0]; a.Volume = 0.6f; });
        rig.AddComponent<FootstepSounds>(f => { f.walk = walk; f.soundsclips = clips; });
    }

    /// <summary>A player rig: child 0 the body (hidden in first person), 1 the camera, 2 the third-person extras.</summary>
    private static GameObject Rig(string name, out Camera camera, out MouseLook look, out HitscanWeapon rifle)
    {
        var rig = new GameObject(name) { Tag = "Player" };
        rig.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.4f; c.Height = 1.8f; });
        rig.AddComponent<NavObstacle>(o => o.Radius = 0.5f);
        look = rig.AddComponent<MouseLook>();

        new GameObject("PlayerBody", rig.Transform).AddComponent<SkinnedMeshRenderer>();

        var camObject = new GameObject("FPSCamera", rig.Transform);
        camObject.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        camera = camObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = Scenery.ViewDistance; });
        camObject.AddComponent<ColorFilterEffect>().Enabled = false;

        var rifleObject = new GameObject("Rifle", camObject.Transform);
        rifleObject.Transform.LocalPosition = new Vector3(0.25f, -0.25f, 0.5f);
        rifle = rifleObject.AddComponent<HitscanWeapon>();

        new GameObject("ThirdPersonExtras", rig.Transform);
        return rig;
    }
}
