using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Level;

/// <summary>The warning of a guard dog coming for the player from out of his view.</summary>
public class ThreatMarkerTests
{
    public static TheoryData<Vector3, bool, string> Dogs() => new()
    {
        // where the dog stands (the player at the origin looks down +z), marker shown, distance read
        { new Vector3(0, 0, -20), true, "20M" }, // behind, inside the chase radius
        { new Vector3(30, 0, 4), true, "30M" }, // to the right, out of the picture
        { new Vector3(0, 0, 20), false, "" }, // in plain view: the dog is its own warning
        { new Vector3(0, 0, -60), false, "" }, // behind but beyond the chase radius: it does not come
    };

    [Theory]
    [MemberData(nameof(Dogs))]
    public void A_chasing_dog_out_of_view_is_marked_at_the_screens_edge_on_its_side(Vector3 at, bool shown, string metres)
    {
        ThreatMarker marker = null!;
        Transform dog = null!;
        using var host = new GameTestHost(_ =>
        {
            new GameObject("Player") { Tag = "Player" };
            var cam = new GameObject("FPSCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 1.6f, 0);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var disc = new GameObject("ThreatMarker", canvas.Transform).AddComponent<UIImage>(w => { w.OffsetMin = new(-38, -38); w.OffsetMax = new(38, 38); });
            disc.GameObject.SetActive(false);
            var text = new GameObject("ThreatDistance", disc.Transform).AddComponent<UIText>();
            marker = canvas.AddComponent<ThreatMarker>(m => { m.threatMarker = disc; m.threatDistance = text; });
            var o = new GameObject("GuardDog") { Tag = "Dog" };
            o.Transform.Position = at;
            o.AddComponent<PrisonDogcontroller>(d => d.max_followdistance = 45f);
            dog = o.Transform;
        });
        host.Step(2);
        var w = marker.threatMarker!;
        Assert.Equal(shown, w.GameObject.ActiveSelf);
        if (!shown) return;
        Assert.Equal(metres, marker.threatDistance!.Text);
        // Held inside the screen, on the dog's side (behind shows at the bottom edge: turn round).
        var centre = (w.AnchorMin * Canvas.DefaultReferenceResolution);
        Assert.InRange(centre.X, 0f, 1280f);
        Assert.InRange(centre.Y, 0f, 720f);
        if (at.X > 0) Assert.True(centre.X > 1000f, $"marker at {centre}");
        if (at.Z < 0) Assert.True(centre.Y > 500f, $"marker at {centre}");

        // The dog killed: no more warning.
        dog.GameObject.GetComponent<PrisonDogcontroller>()!.dead = true;
        host.Step(2);
        Assert.False(w.GameObject.ActiveSelf);
    }
}
