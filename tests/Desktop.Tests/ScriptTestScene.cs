/*
 * Builds the small host that the script tests run against, with a probe that writes down the input
 * reaching the game. Create empties the probe's static list, registers two scenes and loads the
 * first at once, so its objects can be looked up as soon as it returns. During each frame the
 * probe turns input into short strings, whose order the tests compare. A left release also changes
 * a setting and loads the second scene, which gives scripts an effect to check.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

/// <summary>Stands in for the UI event system: a release over the button's centre counts as its click.</summary>
public sealed class ClickProbe : Component
{
    /// <summary>
    /// Static, so tests can read it without finding the component; it also outlives a host, which
    /// is why Create clears it.
    /// </summary>
    public static readonly List<string> Seen = new();

    protected override void OnStarted() => Log.Info("probe ready");

    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) Seen.Add($"down {Input.PointerPosition.X:0},{Input.PointerPosition.Y:0}");
        // Any left release counts, wherever the pointer is. The position appears only in the
        // "down" entry, so that entry is what shows that a script aimed at the button.
        if (Input.GetMouseButtonUp(MouseButton.Left))
        {
            Seen.Add("up");
            Prefs.SetInt("clicked", Prefs.GetInt("clicked") + 1);
            GameHost.Current.Scenes.Load("Second");
        }
        if (Input.GetKeyDown(Key.Escape)) Seen.Add("esc");
        if (Input.GetKey(Key.W)) Seen.Add("w");
        if (Input.GetMouseButtonDown(MouseButton.Right)) Seen.Add("right down");
        if (Input.GetMouseButtonUp(MouseButton.Right)) Seen.Add("right up");
        // This reads the held state and adds an entry for each frame the button is down, while the
        // left and right buttons are noted only when they change.
        if (Input.GetMouseButton(MouseButton.Middle)) Seen.Add("middle");
        if (Input.ScrollDelta != 0) Seen.Add($"wheel {Input.ScrollDelta:0}");
        if (Input.PointerDelta != Vector2.Zero) Seen.Add($"look {Input.PointerDelta.X:0},{Input.PointerDelta.Y:0}");
    }
}

/// <summary>A host with a small menu scene (a canvas, a button, texts, an inactive panel, a player) and a second scene.</summary>
public static class ScriptTestScene
{
    public static GameHost Create()
    {
        ClickProbe.Seen.Clear();
        var host = new GameHost(new GameHostOptions { Seed = 5 });
        host.Scenes.Add("Menu", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<ClickProbe>();
            var panel = new GameObject("Panel", canvas.Transform);
            panel.AddComponent<UIImage>(w => { w.AnchorMin = Vector2.Zero; w.AnchorMax = Vector2.One; w.OffsetMin = w.OffsetMax = Vector2.Zero; w.RaycastTarget = false; });
            // Bottom-right corner, 200x100 canvas units in from the edges.
            new GameObject("OnTapPlay", panel.Transform).AddComponent<UIButton>(b => { b.AnchorMin = b.AnchorMax = Vector2.One; b.OffsetMin = new(-300, -200); b.OffsetMax = new(-100, -100); });
            new GameObject("Locked", panel.Transform).AddComponent<UIButton>(b => b.Interactable = false);
            // The double space is deliberate: it shows that text checks compare the exact string.
            new GameObject("Title", panel.Transform).AddComponent<UIText>(t => t.Text = "HELLO  WORLD");
            var success = new GameObject("successPanel", panel.Transform);
            success.AddComponent<UIText>(t => t.Text = "WELL DONE");
            // Stays inactive, so scripts have an object for expect-inactive and for a wait-active
            // that runs out of time.
            success.SetActive(false);
            var player = new GameObject("Player") { Tag = "Player" };
            var eye = new GameObject("FPSCamera", player.Transform);
            eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            eye.AddComponent<Camera>();
            // A weapon camera drawn over the view at the same eye: aiming turns the view, not this one.
            new GameObject("gunCam", eye.Transform).AddComponent<Camera>(c => { c.ClearMode = CameraClear.DepthOnly; c.Depth = 2; });
            var stag = new GameObject("Stag") { Tag = "Heart" };
            stag.Transform.Position = new Vector3(20, 0, 5);
            // The collider's centre is 1.2 above the object's own position, so a test can tell
            // aiming at the collider from aiming at the object.
            stag.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 1.2f, 0); c.Radius = 0.2f; c.Height = 0.4f; });
            // Two animals share a name and a tag. Seen from the eye at (0, 1.6, 0) this one is
            // about 14 units away and the next about 94, so aiming by tag has a clear nearest
            // match.
            new GameObject("Deer") { Tag = "Animal" }.Transform.Position = new Vector3(10, 1.6f, 10);
            new GameObject("Deer") { Tag = "Animal" }.Transform.Position = new Vector3(-50, 1.6f, 80);
        });
        host.Scenes.Add("Second", _ => new GameObject("Level"));
        host.Scenes.LoadNow(0);
        return host;
    }
}
