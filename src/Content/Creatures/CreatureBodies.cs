using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// The visible bodies of the creatures: every kind gets its plan, colours and extras, built from primitives as
/// named parts ("Body", "Head", "Neck", legs, tail, wings, horns, antlers …) drawn with the root's one material.
/// The visible body and head are meshes on the hit objects "Body" and "Head", so what the player sees is what
/// the bullet hits.
/// </summary>
public static class CreatureBodies
{
    private static readonly Color Horn = new(0.82f, 0.77f, 0.64f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);

    private static readonly Dictionary<string, CreatureLook> Looks = new()
    {
        ["Raptor"] = new(BodyPlan.Theropod, new(0.5f, 0.44f, 0.28f), new(0.78f, 0.72f, 0.55f), new(0.3f, 0.24f, 0.16f), 0.45f, 1.3f, Extras.None),
        ["Parasaur"] = new(BodyPlan.Hadrosaur, new(0.36f, 0.46f, 0.3f), new(0.72f, 0.7f, 0.55f), new(0.78f, 0.36f, 0.18f), 0.45f, 1f, Extras.Crest),
        ["Stegosaur"] = new(BodyPlan.Plated, new(0.42f, 0.5f, 0.34f), new(0.68f, 0.66f, 0.5f), new(0.72f, 0.38f, 0.22f), 0.4f, 1f, Extras.None),
        ["Triceratops"] = new(BodyPlan.Horned, new(0.52f, 0.42f, 0.3f), new(0.7f, 0.62f, 0.48f), new(0.66f, 0.46f, 0.26f), 0.38f, 1f, Extras.None),
        ["Ankylosaur"] = new(BodyPlan.Armoured, new(0.5f, 0.44f, 0.34f), new(0.64f, 0.58f, 0.46f), new(0.32f, 0.28f, 0.22f), 0.32f, 1f, Extras.None),
        ["Allosaur"] = new(BodyPlan.Theropod, new(0.58f, 0.38f, 0.26f), new(0.8f, 0.68f, 0.52f), new(0.36f, 0.22f, 0.15f), 0.45f, 1f, Extras.None),
        ["Spinosaur"] = new(BodyPlan.Theropod, new(0.34f, 0.4f, 0.38f), new(0.66f, 0.66f, 0.58f), new(0.74f, 0.34f, 0.24f), 0.42f, 1.7f, Extras.Sail),
        ["T-Rex"] = new(BodyPlan.Theropod, new(0.36f, 0.34f, 0.24f), new(0.7f, 0.62f, 0.46f), new(0.2f, 0.17f, 0.12f), 0.45f, 1.15f, Extras.TinyArms),
        ["Dimorphodon"] = new(BodyPlan.Flyer, new(0.3f, 0.3f, 0.34f), new(0.42f, 0.32f, 0.3f), new(0.9f, 0.72f, 0.2f), 0.3f, 0.6f, Extras.None),
        ["Pteranodon"] = new(BodyPlan.Flyer, new(0.58f, 0.52f, 0.46f), new(0.5f, 0.38f, 0.3f), new(0.76f, 0.28f, 0.2f), 0.3f, 1f, Extras.Crest),
        ["Quetzal"] = new(BodyPlan.Flyer, new(0.66f, 0.64f, 0.6f), new(0.46f, 0.42f, 0.4f), new(0.8f, 0.45f, 0.2f), 0.3f, 1.2f, Extras.Crest),
        ["Deer"] = new(BodyPlan.Mammal, new(0.56f, 0.36f, 0.2f), new(0.8f, 0.7f, 0.56f), new(0.8f, 0.74f, 0.6f), 0.55f, 0.9f, Extras.Antlers),
        ["Boar"] = new(BodyPlan.Mammal, new(0.3f, 0.24f, 0.2f), new(0.42f, 0.34f, 0.3f), new(0.16f, 0.13f, 0.11f), 0.35f, 1f, Extras.Tusks | Extras.Mane),
        ["Wolf"] = new(BodyPlan.Mammal, new(0.46f, 0.44f, 0.41f), new(0.76f, 0.74f, 0.7f), new(0.3f, 0.28f, 0.26f), 0.5f, 0.8f, Extras.BushyTail),
        ["Moose"] = new(BodyPlan.Mammal, new(0.3f, 0.22f, 0.15f), new(0.42f, 0.32f, 0.22f), new(0.76f, 0.7f, 0.56f), 0.55f, 1.1f, Extras.PalmAntlers | Extras.Hump),
        ["Bear"] = new(BodyPlan.Mammal, new(0.3f, 0.2f, 0.13f), new(0.42f, 0.3f, 0.2f), new(0.2f, 0.14f, 0.1f), 0.36f, 0.6f, Extras.RoundEars | Extras.Hump),
        ["Hyena"] = new(BodyPlan.Mammal, new(0.62f, 0.52f, 0.36f), new(0.74f, 0.66f, 0.5f), new(0.26f, 0.2f, 0.15f), 0.5f, 0.7f, Extras.Mane | Extras.RoundEars | Extras.LongTail),
        ["Panther"] = new(BodyPlan.Mammal, new(0.09f, 0.09f, 0.1f), new(0.14f, 0.13f, 0.14f), Black, 0.42f, 0.5f, Extras.RoundEars | Extras.LongTail),
        ["Zebra"] = new(BodyPlan.Mammal, new(0.93f, 0.91f, 0.87f), new(0.9f, 0.88f, 0.84f), Black, 0.52f, 1.1f, Extras.Stripes | Extras.Mane | Extras.TuftTail),
        ["Antelope"] = new(BodyPlan.Mammal, new(0.7f, 0.48f, 0.27f), new(0.92f, 0.88f, 0.8f), new(0.18f, 0.15f, 0.12f), 0.56f, 0.9f, Extras.LongHorns),
        ["Buffalo"] = new(BodyPlan.Mammal, new(0.19f, 0.16f, 0.14f), new(0.26f, 0.22f, 0.19f), new(0.36f, 0.33f, 0.3f), 0.4f, 0.7f, Extras.Horns | Extras.Hump | Extras.TuftTail),
        ["Lion"] = new(BodyPlan.Mammal, new(0.8f, 0.62f, 0.36f), new(0.86f, 0.74f, 0.52f), new(0.5f, 0.3f, 0.14f), 0.45f, 0.5f, Extras.Mane | Extras.RoundEars | Extras.TuftTail),
        ["Tiger"] = new(BodyPlan.Mammal, new(0.86f, 0.46f, 0.13f), new(0.94f, 0.9f, 0.82f), Black, 0.42f, 0.5f, Extras.Stripes | Extras.RoundEars | Extras.LongTail),
        ["Elephant"] = new(BodyPlan.Mammal, new(0.46f, 0.44f, 0.42f), new(0.52f, 0.48f, 0.46f), new(0.4f, 0.38f, 0.36f), 0.5f, 1f, Extras.Trunk | Extras.TuftTail),
        ["Dog"] = new(BodyPlan.Mammal, new(0.22f, 0.17f, 0.12f), new(0.5f, 0.36f, 0.22f), new(0.12f, 0.1f, 0.08f), 0.5f, 0.8f, Extras.LongTail),
        ["Rhino"] = new(BodyPlan.Mammal, new(0.5f, 0.48f, 0.46f), new(0.56f, 0.54f, 0.52f), Horn, 0.34f, 1f, Extras.NoseHorn),
    };

    /// <summary>Where the head sits on a creature of this size (the "Head" hit object's place).</summary>
    public static Vector3 HeadPosition(float length, float height, float head) => new(0, height * 0.85f, length * 0.5f + head * 0.5f);

    /// <summary>Where the body's centre sits (the "Body" hit object's place).</summary>
    public static Vector3 BodyPosition(float height) => new(0, height * 0.6f, 0);

    /// <summary>
    /// Dresses <paramref name="root"/> as a <paramref name="kind"/> of the given size, facing +Z on its origin:
    /// one material on the root, meshes on "Body" and "Head" (made at their places when missing) and the other parts.
    /// </summary>
    public static (Vector3 TorsoCentre, Vector3 TorsoSize) Dress(GameObject root, string kind, float length, float height, float head)
    {
        ArgumentNullException.ThrowIfNull(root);
        var look = Looks.TryGetValue(kind, out var l) ? l : Looks["Deer"];
        var kit = new BodyKit(root);
        var body = kit.Child("Body");
        if (body.GetComponent<CapsuleCollider>() is null)
        {
            body.Transform.LocalPosition = BodyPosition(height);
            body.Transform.LocalRotation = MathEx.Euler(new Vector3(90, 0, 0));
        }
        var headPart = kit.Child("Head");
        if (headPart.GetComponent<CapsuleCollider>() is null) headPart.Transform.LocalPosition = HeadPosition(length, height, head);

        switch (look.Plan)
        {
            case BodyPlan.Mammal: MammalBody.Build(kit, length, height, head, look); break;
            case BodyPlan.Flyer: FlyerBody.Build(kit, length, height, head, look); break;
            default: DinosaurBody.Build(kit, length, height, head, look); break;
        }
        // Colours live in the vertices, so every part shares the one white material (a thermal view swaps just this).
        root.AddComponent<SkinnedMeshRenderer>(s => s.Material = new Material(kind + " hide", Color.White));
        EyeShine(root, look.Plan, head);
        return (kit.TorsoCentre, kit.TorsoSize);
    }

    private static readonly Material ShineMaterial = new("eye shine", new Color(0.85f, 1f, 0.55f)) { Shader = "unlit" };

    /// <summary>
    /// Eyes that catch the light at night (in the scope they show where an animal stands in the dark): two bright
    /// dots over the eyes, with their own unlit material, switched on by <see cref="NightEyes"/> in night hunting.
    /// </summary>
    private static void EyeShine(GameObject root, BodyPlan plan, float d)
    {
        var head = root.Transform.FindDeep("Head");
        // Only the mammals hunt at night.
        if (head is null || plan != BodyPlan.Mammal) return;
        var eye = plan == BodyPlan.Mammal ? new Vector3(0.3f * d, 0.14f * d, 0.33f * d) : new Vector3(0.38f * d, 0.2f * d, 0.12f * d);
        var shine = new GameObject("EyeShine", head);
        shine.Transform.LocalPosition = Vector3.Zero;
        shine.Transform.LocalRotation = Quaternion.Identity;
        var dots = new MeshBuilder();
        dots.Add(BodyKit.Block, BodyKit.At(new Vector3(-eye.X, eye.Y, eye.Z), new Vector3(0.1f * d)), Color.White);
        dots.Add(BodyKit.Block, BodyKit.At(eye, new Vector3(0.1f * d)), Color.White);
        shine.AddComponent<MeshRenderer>(r => { r.Mesh = dots.Build(root.Name + " eye shine"); r.CastShadows = false; });
        shine.AddComponent<SkinnedMeshRenderer>(s => s.Material = ShineMaterial);
        shine.SetActive(false);
        if (root.GetComponent<NightEyes>() is null) root.AddComponent<NightEyes>();
    }

    /// <summary>Body plan of a kind (mammals for unknown kinds).</summary>
    internal static BodyPlan PlanOf(string kind) => Looks.TryGetValue(kind, out var l) ? l.Plan : BodyPlan.Mammal;
}
