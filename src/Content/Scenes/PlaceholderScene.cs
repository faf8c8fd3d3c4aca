using System.Numerics;
using Brakenfell.Content.Landscape;
using Brakenfell.Engine;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// A scene whose own content is not built yet: its name on screen over a hunting ground (the forest, or the
/// savanna for the menus), seen from a camera above the meadow that slowly turns. It stays.
/// </summary>
public static class PlaceholderScene
{
    public static Action<Scene> For(string name) => _ =>
    {
        int mode = name == "Menu_Handler" ? 4 : 2;
        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        // Among the trees beyond the hunting meadow, where the woods stand all around.
        camObject.Transform.Position = Ground.At(mode, 20f, 110f) + new Vector3(0, 5f, 0);
        var camera = camObject.AddComponent<Camera>(c => { c.FarClip = Scenery.ViewDistance; c.NearClip = 0.3f; });
        camObject.AddComponent<Game.BackdropPan>(p => p.StartYaw = 160f);
        Scenery.Build(mode, camera.Transform, viewerClear: 14f);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudKit.Text("SceneName", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 120), name, 56, color: HudKit.Accent, bold: true);
    };
}
