/*
 * Checks the on-screen marker that leads the player to the next objective. The Fixture builds a
 * player, a camera, three trigger points and a canvas with the marker's frame, name and distance.
 * One test moves the player and switches points on and off, as a level script would, then reads
 * what the marker shows after a frame. The other passes world positions straight to CanvasPoint
 * and checks where they land on a 1280 x 720 canvas.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Level;

public class ObjectiveMarkerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host;
        public ObjectiveMarker Marker = null!;
        public ProximityTrigger[] Points = null!;
        public Camera Camera = null!;
        public Transform Player = null!;

        public Fixture()
        {
            Host = new GameTestHost(_ =>
            {
                var player = new GameObject("Player") { Tag = "Player" };
                Player = player.Transform;
                Camera = new GameObject("FPSCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
                Points = new ProximityTrigger[3];
                for (int i = 0; i < Points.Length; i++)
                {
                    var o = new GameObject("Point " + i);
                    // The points lie at 30, 60 and 90 along z, further apart than their 5-unit
                    // radius, so the player can reach one without touching the next.
                    o.Transform.Position = new Vector3(0, 0, 30 + 30 * i);
                    Points[i] = o.AddComponent<ProximityTrigger>(t => t.Radius = 5f);
                    // Only the first point starts in play; the test has to activate a later one
                    // before the marker may name it.
                    o.SetActive(i == 0);
                }
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var frame = new GameObject("ObjectiveMarker", canvas.Transform).AddComponent<UIImage>(w => { w.OffsetMin = new(-75, -28); w.OffsetMax = new(75, 28); });
                var label = new GameObject("MarkerName", frame.Transform).AddComponent<UIText>();
                var dist = new GameObject("MarkerDistance", frame.Transform).AddComponent<UIText>();
                Marker = canvas.AddComponent<ObjectiveMarker>(m =>
                {
                    m.Targets = Points;
                    m.Labels = ["POINT 0", "POINT 1", "POINT 2"];
                    m.marker = frame; m.label = label; m.distance = dist;
                });
            });
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_marker_names_the_next_place_in_play_and_follows_the_script_to_its_end()
    {
        using var f = new Fixture();
        f.Host.Step();
        Assert.True(f.Marker.marker!.GameObject.ActiveSelf);
        Assert.Equal("POINT 0", f.Marker.label!.Text);
        Assert.Equal("30M", f.Marker.distance!.Text);

        // Reaching the first point fires it; the script then brings the next one into play.
        f.Player.Position = new Vector3(0, 0, 28);
        // At z = 28 the player is 2 units from the first point, inside its radius of 5. The second
        // frame lets the marker react to the firing whichever of the two updates first.
        f.Host.Step(2);
        Assert.True(f.Points[0].Fired);
        // Point 0 is still active but has fired, and the others are inactive, so no target is left
        // to show.
        Assert.False(f.Marker.marker.GameObject.ActiveSelf);
        f.Points[1].GameObject.SetActive(true);
        f.Host.Step();
        Assert.Equal("POINT 1", f.Marker.label.Text);
        // Distance is taken from the player, not the camera: 60 - 28 = 32, while the camera has
        // not moved.
        Assert.Equal("32M", f.Marker.distance.Text);

        // This point has not fired, so here being inactive is enough to hide the marker.
        f.Points[1].GameObject.SetActive(false);
        f.Host.Step();
        Assert.False(f.Marker.marker.GameObject.ActiveSelf);
    }

    /// <summary>
    /// An expected coordinate of -1 means it is not checked. The numbers imply margins of 70 at the
    /// sides (1280 - 70 = 1210) and 110 at the bottom (720 - 110 = 610), with y growing downwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f, 640f, 360f, false)]     // straight ahead: over the place
    [InlineData(200f, 0f, 30f, 1210f, -1f, true)]    // far to the right: held at the right margin
    [InlineData(0f, 0f, -30f, -1f, 610f, true)]      // behind: pushed to the bottom edge, pointing back
    [InlineData(-30f, 0f, -30f, 70f, -1f, true)]     // behind on the left: on the left margin
    public void The_marker_stays_on_screen_and_points_the_way(float x, float y, float z, float expectX, float expectY, bool onEdge)
    {
        using var f = new Fixture();
        f.Host.Step();
        var p = f.Marker.CanvasPoint(f.Camera, new Vector3(x, y, z));
        var m = f.Marker.EdgeMargin;
        Assert.InRange(p.X, m.X - 0.01f, 1280 - m.X + 0.01f);
        Assert.InRange(p.Y, m.Y - 0.01f, 720 - m.Y + 0.01f);
        if (expectX >= 0) Assert.Equal(expectX, p.X, 1f);
        if (expectY >= 0) Assert.Equal(expectY, p.Y, 1f);
        // A point counts as on the edge when it is within half a pixel of one of the four margin
        // lines.
        bool edge = MathF.Abs(p.X - m.X) < 0.5f || MathF.Abs(p.X - (1280 - m.X)) < 0.5f || MathF.Abs(p.Y - m.Y) < 0.5f || MathF.Abs(p.Y - (720 - m.Y)) < 0.5f;
        Assert.Equal(onEdge, edge);
        // A plain perspective divide mirrors points behind the camera: x = -30, z = -30 would land
        // on the right. The marker must stay on the side the player has to turn to.
        if (x < 0) Assert.True(p.X < 640);
        if (x > 0) Assert.True(p.X > 640);
    }
}
