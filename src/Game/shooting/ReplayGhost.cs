using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// What a shot replay draws: the round, the path it flew (a thin ribbon, seen from any side) and the animal,
/// rebuilt part by part from the recording with the look the animal had. Everything sits on
/// <see cref="Layer"/>, which only the replay camera draws; nothing of it collides or thinks.
/// </summary>
public sealed class ReplayGhost
{
    public const int Layer = 28;

    public readonly GameObject Root;
    public readonly Transform Bullet;
    public readonly Transform Animal;
    public readonly Transform?[] Parts;

    /// <summary>The flown path (null when the round barely moved); shown by the free camera only.</summary>
    public GameObject? Path;

    private static readonly Material BulletLook = new("replay round", new Color(1f, 0.82f, 0.35f)) { Shader = "unlit" };
    private static readonly Material PathLook = new("replay path", new Color(1f, 0.9f, 0.55f, 0.45f)) { Shader = "unlit" };
    // A rifle round's size: the follow camera rides a hand's breadth behind it.
    private static readonly Mesh BulletMesh = MeshBuilder.Box(new Vector3(0.008f, 0.008f, 0.032f));

    private ReplayGhost(GameObject root, Transform bullet, Transform animal, Transform?[] parts)
    {
        Root = root;
        Bullet = bullet;
        Animal = animal;
        Parts = parts;
    }

    /// <summary>
    /// Builds the ghost of <paramref name="r"/>. A part's look is the one recorded with it; a replay read from a file
    /// borrows it from an object named like the animal in the scene (<paramref name="lookSource"/>), and without
    /// one the animal is left out.
    /// </summary>
    public static ReplayGhost Build(ShotReplay r, GameObject? lookSource)
    {
        var root = new GameObject("ReplayGhost") { Layer = Layer };
        var bullet = new GameObject("ReplayRound", root.Transform) { Layer = Layer };
        bullet.AddComponent<MeshRenderer>(m => { m.Mesh = r.BulletMesh ?? BulletMesh; m.Material = r.BulletMaterial ?? BulletLook; m.CastShadows = false; });
        GameObject? pathObject = null;
        if (PathMesh(r) is { } path)
        {
            pathObject = new GameObject("ReplayPath", root.Transform) { Layer = Layer };
            pathObject.AddComponent<MeshRenderer>(m => { m.Mesh = path; m.Material = PathLook; m.CastShadows = false; });
        }
        var animal = new GameObject("ReplayAnimal", root.Transform) { Layer = Layer };
        var parts = new Transform?[r.PartCount];
        for (int i = 0; i < r.PartCount; i++)
        {
            var parent = r.PartParents[i] >= 0 ? parts[r.PartParents[i]] ?? animal.Transform : animal.Transform;
            var o = new GameObject(r.PartNames[i], parent) { Layer = Layer };
            var mesh = r.PartMeshes[i];
            var material = r.PartMaterials[i];
            if (mesh is null && lookSource is not null && lookSource.Transform.FindDeep(r.PartNames[i]) is { } twin
                && twin.GameObject.Layer == lookSource.Layer && twin.GameObject.GetComponent<MeshRenderer>() is { } look)
            {
                mesh = look.Mesh;
                material = look.EffectiveMaterial;
            }
            if (mesh is not null) o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; m.CastShadows = false; });
            parts[i] = o.Transform;
        }
        return new ReplayGhost(root, bullet.Transform, animal.Transform, parts) { Path = pathObject };
    }

    /// <summary>Puts everything where it was <paramref name="towardsNext"/> of the way from frame <paramref name="f"/> to the next.</summary>
    public void Pose(ShotReplay r, int f, float towardsNext)
    {
        int g = Math.Min(f + 1, r.FrameCount - 1);
        float k = towardsNext;
        var bulletAt = Vector3.Lerp(r.BulletPosition[f], r.BulletPosition[g], k);
        var ahead = r.BulletPosition[g] - r.BulletPosition[f];
        if (ahead.LengthSquared() < 1e-8f && f > 0) ahead = r.BulletPosition[f] - r.BulletPosition[f - 1];
        Bullet.Position = bulletAt;
        if (ahead.LengthSquared() > 1e-8f) Bullet.Rotation = MathEx.LookRotation(Vector3.Normalize(ahead));
        if (Bullet.GameObject.ActiveSelf != r.BulletShown[f]) Bullet.GameObject.SetActive(r.BulletShown[f]);

        if (Animal.GameObject.ActiveSelf != r.AnimalShown[f]) Animal.GameObject.SetActive(r.AnimalShown[f]);
        Animal.SetPositionAndRotation(Vector3.Lerp(r.AnimalPosition[f], r.AnimalPosition[g], k),
            Quaternion.Slerp(r.AnimalRotation[f], r.AnimalRotation[g], k));
        for (int p = 0; p < Parts.Length; p++)
        {
            var t = Parts[p];
            if (t is null) continue;
            int a = r.PartIndex(f, p), b = r.PartIndex(g, p);
            t.LocalPosition = Vector3.Lerp(r.PartPosition[a], r.PartPosition[b], k);
            t.LocalRotation = Quaternion.Slerp(r.PartRotation[a], r.PartRotation[b], k);
        }
    }

    public void Destroy() => World.Destroy(Root);

    // Two crossed strips along the flown positions (the standing round before launch adds nothing).
    private static Mesh? PathMesh(ShotReplay r)
    {
        // The first metres would run through the shot camera's own picture.
        const float clearOfMuzzle = 3f;
        var points = new List<Vector3>();
        var muzzle = r.FrameCount > 0 ? r.BulletPosition[0] : Vector3.Zero;
        for (int f = 0; f < r.FrameCount; f++)
        {
            var p = r.BulletPosition[f];
            if (Vector3.Distance(p, muzzle) < clearOfMuzzle) continue;
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 0.01f) points.Add(p);
        }
        if (points.Count < 2) return null;
        const float half = 0.012f;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = Vector3.Normalize(b - a);
            var side = Vector3.Cross(d, Vector3.UnitY);
            side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
            var up = Vector3.Normalize(Vector3.Cross(side, d));
            foreach (var w in (ReadOnlySpan<Vector3>)[side * half, up * half])
            {
                int s = pos.Count;
                pos.AddRange([a - w, a + w, b + w, b - w]);
                var n = Vector3.Normalize(Vector3.Cross(w, d));
                nor.AddRange([n, n, n, n]);
                idx.AddRange([s, s + 1, s + 2, s, s + 2, s + 3, s, s + 2, s + 1, s, s + 3, s + 2]);
            }
        }
        return new Mesh("replay path", [.. pos], [.. nor], new Vector2[pos.Count], [.. idx]);
    }
}
