/*
 * Builds the visible parts of an objective script out of simple merged shapes and wires the HUD
 * marker to them. ObjectiveScripts calls Dress for each checkpoint it makes, and Cage for each
 * rescue checkpoint with its prisoner. What they add hangs under the objects passed in, so
 * activating or hiding a checkpoint or prisoner carries its looks along and nothing here tracks
 * the script's progress. WireMarker works from the finished tree, so it has to run after the
 * script's checkpoints exist.
 */
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;
using static Brakenfell.Content.Creatures.BodyKit;
using static Brakenfell.Content.Scenes.HudKit;

namespace Brakenfell.Content.Levels;

/// <summary>
/// What makes an objective script's places findable: a marker post with an orange flag and a rising column of
/// signal smoke on every checkpoint (seen from afar, shown only while the checkpoint is in play), a cage with its
/// prisoner for rescues, and the HUD marker that names the next place and its distance.
/// </summary>
public static class ObjectiveBeacons
{
    private static readonly Color Pole = new(0.42f, 0.3f, 0.18f);
    /// <summary>
    /// Shared by the cloth on the post and by the pin and name of the HUD marker, so a change here
    /// recolours both together.
    /// </summary>
    private static readonly Color Flag = new(1f, 0.45f, 0.08f);
    private static readonly Color Iron = new(0.22f, 0.22f, 0.24f);

    /// <summary>Puts the flag post and smoke on a checkpoint object (its children, so they come and go with it).</summary>
    public static void Dress(GameObject checkpoint)
    {
        var post = new GameObject("Beacon", checkpoint.Transform);
        post.AddComponent<MeshRenderer>(r =>
        {
            // Heights are measured from the checkpoint's origin on the ground: the pole is centred
            // at 2.2 with height 4.4, so it stands from 0 to 4.4. The flag is centred at x 0.75
            // and 1.4 wide, so its inner edge (0.05) meets the pole instead of floating beside it.
            r.Mesh = MeshBuilder.Merge("beacon post",
                (Rod, At(new Vector3(0, 2.2f, 0), new Vector3(0.14f, 4.4f, 0.14f)), Pole),
                (Block, At(new Vector3(0.75f, 3.85f, 0), new Vector3(1.4f, 0.8f, 0.05f)), Flag),
                (Block, At(new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f)), new Color(0.5f, 0.48f, 0.44f)));
            r.Material = new Material("beacon", Color.White);
        });
        var smoke = new GameObject("SignalSmoke", checkpoint.Transform);
        // Just above the pole's tip at 4.4; raise it along with the pole if that grows.
        smoke.Transform.LocalPosition = new Vector3(0, 4.6f, 0);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            // At 12 particles a second living 6 seconds, about 72 are alive at once, which fits
            // under the cap of 96. Raising the rate or the lifetime needs a higher cap, or the
            // column will thin out.
            p.MaxParticles = 96; p.EmissionRate = 12f; p.Lifetime = 6f; p.StartSpeed = 2.6f; p.SpreadAngle = 8f;
            p.StartSize = 0.9f; p.EndSize = 3.2f; p.Gravity = -0.15f;
            p.StartColor = new Color(1f, 0.55f, 0.15f, 0.85f); p.EndColor = new Color(0.95f, 0.75f, 0.55f, 0f);
        });
    }

    /// <summary>A barred cage on the checkpoint, and the prisoner standing in it.</summary>
    public static GameObject Cage(GameObject checkpoint, GameObject prisoner)
    {
        var cage = new GameObject("CageBars", checkpoint.Transform);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Block, At(new Vector3(0, 0.08f, 0), new Vector3(2.4f, 0.16f, 2.4f)), Iron),
            (Block, At(new Vector3(0, 2.5f, 0), new Vector3(2.4f, 0.12f, 2.4f)), Iron),
        };
        for (int side = 0; side < 4; side++)
        {
            for (int k = 0; k < 5; k++)
            {
                // Five bars a side, at -1.1, -0.55, 0, 0.55 and 1.1. Sides 0 and 1 run along x at
                // z ±1.15, sides 2 and 3 along z at x ±1.15, just inside the plates' half width of
                // 1.2.
                float u = -1.1f + k * 0.55f;
                var at = side switch
                {
                    0 => new Vector3(u, 1.25f, 1.15f),
                    1 => new Vector3(u, 1.25f, -1.15f),
                    2 => new Vector3(1.15f, 1.25f, u),
                    _ => new Vector3(-1.15f, 1.25f, u),
                };
                parts.Add((Rod, At(at, new Vector3(0.07f, 2.5f, 0.07f)), Iron));
            }
        }
        cage.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Merge("cage", parts.ToArray()); r.Material = new Material("cage", Color.White); });

        // The figure belongs to the prisoner and the bars to the checkpoint, so each is shown or
        // hidden with its own owner. The prisoner is not moved here: the caller must already place
        // it at the checkpoint, or it stands outside its cage.
        var body = new GameObject("Figure", prisoner.Transform);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Merge("prisoner",
                (Rod, At(new Vector3(-0.12f, 0.45f, 0), new Vector3(0.16f, 0.9f, 0.16f)), new Color(0.25f, 0.27f, 0.32f)),
                (Rod, At(new Vector3(0.12f, 0.45f, 0), new Vector3(0.16f, 0.9f, 0.16f)), new Color(0.25f, 0.27f, 0.32f)),
                (Block, At(new Vector3(0, 1.22f, 0), new Vector3(0.5f, 0.7f, 0.28f)), new Color(0.85f, 0.6f, 0.2f)),
                (Rod, At(new Vector3(-0.33f, 1.45f, 0), new Vector3(0, 0, -160), new Vector3(0.12f, 0.7f, 0.12f)), new Color(0.8f, 0.62f, 0.48f)),
                (Rod, At(new Vector3(0.33f, 1.45f, 0), new Vector3(0, 0, 160), new Vector3(0.12f, 0.7f, 0.12f)), new Color(0.8f, 0.62f, 0.48f)),
                (MeshBuilder.Sphere(0.5f, 8, 6), At(new Vector3(0, 1.75f, 0), new Vector3(0.36f, 0.4f, 0.36f)), new Color(0.8f, 0.62f, 0.48f)));
            r.Material = new Material("prisoner", Color.White);
        });
        return cage;
    }

    /// <summary>The HUD marker over the next checkpoint of the script under <paramref name="objectivesRoot"/>.</summary>
    public static ObjectiveMarker? WireMarker(GameObject canvas, GameObject? objectivesRoot)
    {
        if (objectivesRoot is null) return null;
        // Checkpoints are built inactive, so a search of active objects alone would miss them and
        // end in the null return below.
        var triggers = objectivesRoot.GetComponentsInChildren<ProximityTrigger>(includeInactive: true);
        if (triggers.Length == 0) return null;
        var frame = Image("ObjectiveMarker", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new(150, 56), new Color(0, 0, 0, 0.45f), 10, active: false);
        Image("Pin", frame.GameObject, new Vector2(0.5f, 1f), new(0, 8), new(14, 14), Flag, 7);
        var name = Text("MarkerName", frame.GameObject, new Vector2(0.5f, 0.5f), new(0, -11), new(146, 26), "", 18, color: Flag, bold: true);
        var dist = Text("MarkerDistance", frame.GameObject, new Vector2(0.5f, 0.5f), new(0, 13), new(146, 24), "", 17);
        // Labels run parallel to the triggers by index, so neither array may be reordered alone.
        // The text is the checkpoint object's name, read once here: "Ridge" shows as "RIDGE", and
        // renaming a checkpoint in the script changes what the player reads.
        var labels = new string[triggers.Length];
        for (int i = 0; i < triggers.Length; i++) labels[i] = triggers[i].GameObject.Name.ToUpperInvariant();
        return canvas.AddComponent<ObjectiveMarker>(m =>
        {
            m.Targets = triggers;
            m.Labels = labels;
            m.marker = frame;
            m.label = name;
            m.distance = dist;
        });
    }
}
