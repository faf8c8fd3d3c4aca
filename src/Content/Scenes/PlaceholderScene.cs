using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Scenes;

/// <summary>A scene whose own content is not built yet: a camera and its name on screen. It stays.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> For(string name) => _ =>
    {
        new GameObject("Main Camera").AddComponent<Camera>(c => { c.ClearMode = CameraClear.SolidColor; c.BackgroundColor = new Color(0.08f, 0.1f, 0.09f); });
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudKit.Text("SceneName", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 120), name, 56, color: HudKit.Accent, bold: true);
    };
}
