using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.PhysicsTests;

/// <summary>Small builders shared by the physics and navigation tests.</summary>
internal static class PhysicsScene
{
    /// <summary>A flat 64 x 64 terrain at height <paramref name="height"/>, from (-32, -32) to (32, 32).</summary>
    public static TerrainCollider Ground(float height = 0f, int samples = 33)
    {
        var hf = new HeightField(samples, samples, new Vector3(64, 10, 64), new Vector3(-32, 0, -32));
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                hf[x, z] = height;
        var o = new GameObject("Terrain");
        return o.AddComponent<TerrainCollider>(t => { t.HeightField = hf; t.TileCells = 8; });
    }

    public static BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    public static SphereCollider Sphere(string name, Vector3 at, float radius, int layer = 0, bool trigger = false)
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent<SphereCollider>(s => { s.Radius = radius; s.IsTrigger = trigger; });
    }
}

/// <summary>Counts trigger hooks on its object.</summary>
internal sealed class TriggerProbe : Component
{
    public readonly List<string> Events = new();
    protected internal override void OnTriggerEntered(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerExited(Collider other) => Events.Add("exit " + other.Name);
    protected internal override void OnContact(in Contact contact) => Events.Add("contact " + contact.Other.Name);
}
