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

    /// <summary>The child called <paramref name="name"/>, made at the root's origin when it is not there yet.</summary>
    public GameObject Child(string name)
    {
        var t = root.Transform.Find(name);
        return t is not null ? t.GameObject : new GameObject(name, root.Transform);
    }

    /// <summary>
    /// Gives the part <paramref name="name"/> (made if missing) a mesh of <paramref name="shapes"/>, each placed in
    /// the animal's space; an existing part keeps its own pose (the collider objects "Body" and "Head").
    /// </summary>
    public GameObject Part(string name, params (Mesh Mesh, Matrix4x4 Place, Color Color)[] shapes)
    {
        var part = Child(name);
        var pose = Matrix4x4.CreateFromQuaternion(part.Transform.LocalRotation) * Matrix4x4.CreateTranslation(part.Transform.LocalPosition);
        Matrix4x4.Invert(pose, out var toPart);
        var b = new MeshBuilder();
        foreach (var (mesh, place, color) in shapes) b.Add(mesh, place * toPart, color);
        var built = b.Build(root.Name + " " + name);
        var renderer = part.GetComponent<MeshRenderer>() ?? part.AddComponent<MeshRenderer>();
        renderer.Mesh = built;
        return part;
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
