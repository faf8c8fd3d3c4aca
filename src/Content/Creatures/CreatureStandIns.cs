using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// The target animals: a root tagged "Enemy" with a body part tagged "Body" and a head tagged "Head", sized per
/// animal and dressed with its visible body (<see cref="CreatureBodies"/>). Registered as resources
/// "Creatures/&lt;animal&gt;".
/// </summary>
public static class CreatureStandIns
{
    public const string Folder = "Creatures/";
    public const string RespawningSuffix = " (respawning)";

    /// <summary>Body length, body height and head size in metres.</summary>
    private static readonly Dictionary<string, (float Length, float Height, float Head)> Sizes = new()
    {
        ["Raptor"] = (3f, 1.2f, 0.4f), ["Parasaur"] = (7f, 2.5f, 0.7f), ["Stegosaur"] = (8f, 3f, 0.6f),
        ["Triceratops"] = (8f, 3f, 1.2f), ["Ankylosaur"] = (7f, 1.8f, 0.7f), ["Allosaur"] = (9f, 3.2f, 1f),
        ["Spinosaur"] = (12f, 4f, 1.3f), ["T-Rex"] = (12f, 4.5f, 1.9f),
        ["Dimorphodon"] = (1.2f, 0.5f, 0.25f), ["Pteranodon"] = (2f, 0.8f, 0.5f), ["Quetzal"] = (3f, 1.2f, 0.7f),
        ["Deer"] = (1.8f, 1.2f, 0.35f), ["Boar"] = (1.5f, 0.9f, 0.4f), ["Wolf"] = (1.5f, 0.8f, 0.3f),
        ["Moose"] = (2.8f, 2f, 0.6f), ["Bear"] = (2.2f, 1.4f, 0.5f), ["Hyena"] = (1.4f, 0.8f, 0.35f),
        ["Panther"] = (1.8f, 0.8f, 0.35f), ["Zebra"] = (2.3f, 1.4f, 0.45f), ["Antelope"] = (1.6f, 1.1f, 0.3f),
        ["Buffalo"] = (3f, 1.6f, 0.6f), ["Lion"] = (2.2f, 1.1f, 0.5f), ["Tiger"] = (2.5f, 1f, 0.5f),
        ["Rhino"] = (3.6f, 1.8f, 0.8f), ["Elephant"] = (5.2f, 3.3f, 1.1f), ["Dog"] = (1.1f, 0.7f, 0.26f),
    };

    public static IEnumerable<string> Kinds => Sizes.Keys;

    public static bool IsKind(string animal) => Sizes.ContainsKey(animal);

    /// <summary>Body length, body height and head size of <paramref name="animal"/> in metres; an unknown kind is a content fault.</summary>
    public static (float Length, float Height, float Head) SizeOf(string animal)
        => Sizes.TryGetValue(animal, out var s) ? s : throw new ArgumentException($"'{animal}' is no known creature kind.", nameof(animal));

    public static string PathOf(string animal, bool respawning) => Folder + animal + (respawning ? RespawningSuffix : "");

    public static void Register(GameHost host)
    {
        foreach (var kind in Sizes.Keys)
        {
            host.Resources.Register(PathOf(kind, false), () => Build(kind, respawning: false));
            host.Resources.Register(PathOf(kind, true), () => Build(kind, respawning: true));
            if (CreatureMotion.TurnsWhenCornered(kind)) host.Resources.Register(AngryPathOf(kind), () => Build(kind, respawning: false, wild: true, angry: true));
        }
    }

    public const string AngrySuffix = " (angry)";

    /// <summary>The aggressive version of a kind that grazes peacefully until the player comes close.</summary>
    public static string AngryPathOf(string animal) => Folder + animal + AngrySuffix;

    private static GameObject Zone(Transform carrier, string name, Vector3 at, float radius)
    {
        var zone = new GameObject(name, carrier) { Tag = name };
        zone.Transform.Position = at;
        zone.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = radius * 2f; });
        return zone;
    }

    /// <summary>
    /// An animal of kind <paramref name="animal"/>: a root tagged "Enemy" carrying the animal-AI kit and its rig,
    /// with the hit objects on the parts that move — "Body" (the torso, with "Heart" and "Lungs" inside it) and
    /// "Head" (on the neck, with the "Brain" inside it).
    /// </summary>
    public static GameObject Build(string animal, bool respawning) => Build(animal, respawning, wild: true);

    /// <summary>As above; a creature that is not <paramref name="wild"/> gets its rig but no animal-AI brain (a guard dog, a preview).</summary>
    public static GameObject Build(string animal, bool respawning, bool wild, bool angry = false)
    {
        var (length, height, head) = SizeOf(animal);
        var root = GameObject.CreateTemplate(animal);
        root.Tag = "Enemy";
        root.AddComponent<DamageManager>();
        if (respawning) root.AddComponent<respwan_enemies>();

        var body = new GameObject("Body", root.Transform) { Tag = "Body" };
        body.Transform.LocalPosition = CreatureBodies.BodyPosition(height);
        // The capsule lies along the animal: its local Y axis turned to face forward.
        body.Transform.LocalRotation = MathEx.Euler(new Vector3(90, 0, 0));
        body.AddComponent<CapsuleCollider>(c => { c.Radius = height * 0.35f; c.Height = length; });

        var headPart = new GameObject("Head", root.Transform) { Tag = "Head" };
        headPart.Transform.LocalPosition = CreatureBodies.HeadPosition(length, height, head);
        headPart.AddComponent<CapsuleCollider>(c => { c.Radius = head * 0.5f; c.Height = head; });

        var (torso, size) = CreatureBodies.Dress(root, animal, length, height, head);

        // Vital zones inside the torso and the skull, on the parts that carry them: brain in the skull, heart low
        // in the chest behind the forelegs, lungs above and behind it.
        float girth = MathF.Min(size.X, size.Y);
        var headAt = headPart.Transform.Position;
        Zone(headPart.Transform, "Brain", headAt + new Vector3(0, head * 0.1f, 0), head * 0.22f);
        Zone(body.Transform, "Heart", torso + new Vector3(0, -size.Y * 0.16f, size.Z * 0.24f), MathF.Max(girth * 0.16f, height * 0.1f));
        Zone(body.Transform, "Lungs", torso + new Vector3(0, size.Y * 0.08f, size.Z * 0.12f), MathF.Max(girth * 0.26f, height * 0.16f));

        Huntable.Equip(root, animal, length, height, head);
        CreatureMotion.Animate(root, animal, length, height, wild);
        if (wild && !angry && CreatureMotion.TurnsWhenCornered(animal) && GameHost.HasCurrent && Resources.Load(AngryPathOf(animal)) is { } aggressive)
        {
            // Peaceful at a distance; within reach it is swapped for the version that charges.
            var ai = root.GetComponent<AnimalAI>()!;
            ai.Temperament = AnimalTemperament.Timid;
            root.AddComponent<ChangeAi>(c => c.AggrasiveModel = aggressive);
        }
        Shooting.KillCam.EquipThermal(root, length, height);
        return root;
    }
}
