using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>The key-binding list of the settings panel (filled once the hunt's key table is in the build).</summary>
public static class KeyBindings
{
    public static GameObject Build(GameObject box, Vector2 centre)
    {
        var column = Node("KeyBindings", box);
        Text("KeysCaption", column, Centre, centre + new Vector2(0, -200), new(440, 40), "KEYS", 24, color: Gold, bold: true);
        return column;
    }
}
