using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

public class HuntableTests
{
    public static TheoryData<string> Kinds() => new(CreatureStandIns.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_creature_can_be_hunted_zone_by_zone_and_has_bodies_posed_by_its_part_names(string kind)
    {
        using var c = new ContentHost();
        var root = CreatureStandIns.Build(kind, respawning: false);
        var health = root.GetComponent<DamageManager>();
        Assert.NotNull(health);

        Assert.IsType<Hit_Body>(Zone(root, "Body"));
        Assert.IsType<Hit_Head>(Zone(root, "Head"));
        Assert.IsType<Hit_Brain>(Zone(root, "Brain"));
        Assert.IsType<Hit_Heart>(Zone(root, "Heart"));
        Assert.IsType<Hit_Lungs>(Zone(root, "Lungs"));

        // Index 0 (and 1) for a body kill, 2 for a vital one; each a dead body that falls, with no colliders.
        Assert.Equal(3, health!.deadbody.Length);
        Assert.All(health.deadbody, d =>
        {
            Assert.NotNull(d);
            Assert.NotNull(d!.GetComponent<DeadBodyFall>());
            Assert.Empty(d.GetComponentsInChildren<Collider>(includeInactive: true));
            // Every part of the dead body has a namesake in the living animal, at the same place in the tree.
            foreach (var part in d.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Assert.NotNull(root.Transform.Find(PathOf(part.Transform, d.Transform)));
        });
        Assert.NotSame(health.deadbody[0], health.deadbody[2]);
    }

    private static HitZone Zone(GameObject root, string name)
    {
        var zone = root.Transform.FindDeep(name)!.GameObject.GetComponent<HitZone>();
        Assert.NotNull(zone);
        Assert.Equal(name, zone!.Tag);
        return zone;
    }

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var p = t; p != root; p = p.Parent!) names.Insert(0, p.Name);
        return string.Join("/", names);
    }
}
