/*
 * Plays water sounds and drag rotation through a GameTestHost. The first test moves colliders
 * through a trigger box a little at a time, with one host step per move, and watches the water's
 * flag and the clip on the footstep source. The second calls the drag hook directly with a set
 * pointer delta and compares the resulting rotation.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Worlds;

public class WaterAndDragTests
{
    [Fact]
    public void Wading_into_water_splashes_the_steps_and_leaving_it_plays_the_ground_step_at_once()
    {
        WaterSoundPlay water = null!;
        FootstepSounds steps = null!;
        GameObject player = null!, stick = null!;
        AudioClip ground = SoundSynth.Tone("step", 200, 0.1f), splash = SoundSynth.Tone("splash", 400, 0.1f);
        using var host = new GameTestHost(_ =>
        {
            var pond = new GameObject("Pond");
            // With the size below, the box spans x -2 to 2 and z 3 to 7. The player starts at z 0,
            // so its centre reaches the near face after 15 moves of 0.2.
            pond.Transform.Position = new Vector3(0, 0, 5);
            pond.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 2, 4); b.IsTrigger = true; });
            water = pond.AddComponent<WaterSoundPlay>();
            player = new GameObject("Player") { Tag = "Player" };
            player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            var walk = player.AddComponent<AudioSource>();
            // Order matters: clip 0 is expected on the ground and clip 1 in the water.
            steps = player.AddComponent<FootstepSounds>(f => { f.walk = walk; f.soundsclips = [ground, splash]; });
            stick = new GameObject("Stick");
            // The path really does touch the water: after 22 moves the centre is at x -1, z 2.75,
            // which is 0.25 from the box and within the 0.3 radius.
            stick.Transform.Position = new Vector3(10, 0, 0);
            stick.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        });
        // Something that is not the player drifting through changes nothing.
        for (int i = 0; i < 40; i++) { stick.Transform.Position += new Vector3(-0.5f, 0, 0.125f); host.Step(); }
        Assert.False(water.playsound);
        Assert.Null(steps.walk!.Clip);

        for (int i = 0; i < 25 && !water.playsound; i++) { player.Transform.Position += new Vector3(0, 0, 0.2f); host.Step(); }
        Assert.True(water.playsound);
        Assert.Same(splash, steps.walk.Clip);
        Assert.True(steps.walk.IsPlaying);

        // Standing still, then out: the ground step plays the moment the player leaves.
        host.Step(30);
        // Silences the splash so that IsPlaying at the end reports a newly started sound.
        steps.walk.Stop();
        for (int i = 0; i < 60 && water.playsound; i++) { player.Transform.Position += new Vector3(0, 0, 0.2f); host.Step(); }
        Assert.False(water.playsound);
        Assert.Same(ground, steps.walk.Clip);
        Assert.True(steps.walk.IsPlaying);
    }

    /// <summary>
    /// The expected angle is pointer movement times speed times 0.1: 50 * 0.2 * 0.1 = 1 degree.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.2f, 1f)]
    [InlineData(-30f, 0.5f, -1.5f)]
    public void Dragging_spins_the_object_about_the_downward_axis(float pointerDx, float speed, float degrees)
    {
        Objects_Rotate spin = null!;
        using var host = new GameTestHost(_ => spin = new GameObject("Trophy").AddComponent<Objects_Rotate>(r => r.rotationSpeed = speed));
        host.Host.Input.PointerDelta = new Vector2(pointerDx, 0);
        spin.OnMouseDrag();
        // About the downward axis: a positive drag turns the object the other way round from a turn about up.
        var expected = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, degrees * MathEx.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // is tight enough to reject an object that never turned: for 1 degree that dot product is
        // cos(0.5°), about 0.99996.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spin.Transform.Rotation)) > 0.99999f, $"{spin.Transform.Rotation}");
    }
}
