using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// Puts a creature's visible parts together. Shapes are given in the animal's own space (origin on the ground
/// under the body, +Z ahead); each named part is a child of the root with its own mesh, colours baked per vertex,
/// so the whole animal shares the root's one material.
/// </summary>
internal sealed class BodyKit
{
    private readonly GameObject root;

    public BodyKit(GameObject root) => this.root = root;

    /// <summary>The part called <paramref name="name"/> anywhere under the root, or null.</summary>
    public GameObject? Find(string name) => root.Transform.FindDeep(name)?.GameObject;

    /// <summary>
    /// The part called <paramref name="name"/>, made when it is not there yet: hung on the part that carries it
    /// (ears, horns and antlers on the head, the mane on the neck, stripes and plates on the body, the rest on the
    /// root), at that part's pivot.
    /// </summary>
    public GameObject Child(string name)
    {
        var found = Find(name);
        if (found is not null) return found;
        var parent = Find(CarrierOf(name)) ?? root;
        var made = new GameObject(name, parent.Transform);
        made.Transform.Rotation = System.Numerics.Quaternion.Identity;
        return made;
    }

    private static string CarrierOf(string name)
    {
        if (name.StartsWith("Ear", StringComparison.Ordinal) || name.StartsWith("Antler", StringComparison.Ordinal)
            || name.StartsWith("Horn", StringComparison.Ordinal) || name.StartsWith("Tusk", StringComparison.Ordinal)
            || name is "Crest" or "Jaw" or "Trunk") return "Head";
        if (name == "Mane") return "Neck";
        if (name is "Stripes" or "Plates" or "Tail" || name.StartsWith("Wing", StringComparison.Ordinal) || name.StartsWith("Arm", StringComparison.Ordinal)) return "Body";
        return "";
    }

    /// <summary>
    /// Makes (or moves) the joint <paramref name="name"/> under <paramref name="parent"/> with its pivot at
    /// <paramref name="pivot"/> (animal space), turned like the animal; call it before the part gets its mesh.
    /// The "Body" keeps its own turn (its collider lies along the animal).
    /// </summary>
    public GameObject Joint(string name, string parent, Vector3 pivot)
    {
        var carrier = parent.Length == 0 ? root : Find(parent) ?? root;
        var part = Find(name);
        if (part is null) part = new GameObject(name, carrier.Transform);
        else if (part.Transform.Parent != carrier.Transform) part.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        part.Transform.Position = root.Transform.TransformPoint(pivot);
        if (name != "Body") part.Transform.Rotation = root.Transform.Rotation;
        return part;
    }

    /// <summary>
    /// Gives the part <paramref name="name"/> (made if missing) a mesh of <paramref name="shapes"/>, each placed in
    /// the animal's space; the mesh is stored relative to the part's pivot, so turning the part turns its mesh.
    /// </summary>
    public GameObject Part(string name, params (Mesh Mesh, Matrix4x4 Place, Color Color)[] shapes)
    {
        var part = Child(name);
        // Animal space to the part's own space (the template root sits at the origin unturned).
        Matrix4x4.Invert(part.Transform.LocalToWorld, out var toPart);
        var b = new MeshBuilder();
        foreach (var (mesh, place, color) in shapes) b.Add(mesh, place * root.Transform.LocalToWorld * toPart, color);
        var built = b.Build(root.Name + " " + name);
        var renderer = part.GetComponent<MeshRenderer>() ?? part.AddComponent<MeshRenderer>();
        renderer.Mesh = built;
        return part;
    }

    /// <summary>Centre and size (width, height, length) of the torso, for the vital zones inside it.</summary>
    public Vector3 TorsoCentre { get; private set; }
    public Vector3 TorsoSize { get; private set; }

    /// <summary>Puts the "Body" joint at the torso's centre and fits its collider to the torso.</summary>
    public GameObject Torso(Vector3 centre, float width, float height, float length)
    {
        var body = Joint("Body", "", centre);
        TorsoCentre = centre;
        TorsoSize = new Vector3(width, height, length);
        var capsule = body.GetComponent<CapsuleCollider>();
        if (capsule is not null)
        {
            // A little fuller than the torso's narrow side, so a shot at the body through the scope counts as seen.
            capsule.Radius = 0.6f * MathF.Max(width, height);
            capsule.Height = MathF.Max(length, 2f * capsule.Radius);
        }
        return body;
    }

    /// <summary>Placement of a primitive: scaled, turned (degrees) and moved.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 euler, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(Vector3 position, Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);

    /// <summary>A primitive along Y stretched from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> across.</summary>
    public static Matrix4x4 Between(Vector3 from, Vector3 to, float width, float depth = -1)
    {
        var d = to - from;
        float len = d.Length();
        var dir = len > 1e-5f ? d / len : Vector3.UnitY;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        var q = axis.LengthSquared() < 1e-8f
            ? (dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        return Matrix4x4.CreateScale(width, len, depth < 0 ? width : depth) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
    }

    // Unit primitives, shared by every animal: scaled by the placements above.
    // Kept coarse: an animal is a few hundred triangles, and is mostly seen from far away.
    public static readonly Mesh Ball = MeshBuilder.Sphere(0.5f, 8, 6);
    public static readonly Mesh SmallBall = MeshBuilder.Sphere(0.5f, 5, 3);
    public static readonly Mesh Rod = MeshBuilder.Capsule(0.5f, 1f, 6, 1);
    public static readonly Mesh Limb = MeshBuilder.Frustum("limb", 0.5f, 0.36f, 1f, 5);
    public static readonly Mesh Spike = MeshBuilder.Cone(0.5f, 1f, 5);
    public static readonly Mesh Blade = MeshBuilder.Cone(0.5f, 1f, 3);
    public static readonly Mesh Block = MeshBuilder.Box(1f);
    public static readonly Mesh Ring = MeshBuilder.Cylinder(0.5f, 1f, 8);
}
