/*
 * Lays out the key list under one column node, which Build returns. Each row pairs an action's
 * name with a button bound to the KeyRebinder on that node, and the button passes its row number
 * as the argument. The button texts are collected by row and handed to the rebinder last, so it
 * can reach the text of any row.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>The key list of the settings panel: one row per hunt action, its key on a button that rebinds it.</summary>
public static class KeyBindings
{
    /// <summary>
    /// Matched to KeyRebinder.Listed by index, so the order must agree; a longer Listed would run
    /// past the end of this array.
    /// </summary>
    private static readonly string[] Names = ["Walk forward", "Walk back", "Step left", "Step right", "Fire", "Scope", "Reload", "Hold breath", "Thermal vision", "Pause"];

    public static GameObject Build(GameObject box, Vector2 centre)
    {
        var column = Node("KeyBindings", box);
        var rebinder = column.AddComponent<KeyRebinder>();
        Text("KeysCaption", column, Centre, centre + new Vector2(0, -210), new(440, 40), "HUNTING KEYS", 24, color: Gold, bold: true);
        var labels = new UIText?[KeyRebinder.Listed.Length];
        for (int i = 0; i < KeyRebinder.Listed.Length; i++)
        {
            // Rows are 38 apart: row 0 sits at -165 and row 9 at 177, above the hint at 222.
            float y = -165 + i * 38;
            Text("Action " + i, column, Centre, centre + new Vector2(-90, y), new(240, 34), Names[i], 20, TextAnchor.MiddleLeft, Muted);
            var b = Button(column, rebinder, nameof(KeyRebinder.Rebind), "", Centre, centre + new Vector2(130, y), new(170, 32), ButtonQuiet, name: $"Rebind {i}", fontSize: 18);
            b.OnClick[0].IntArgument = i;
            labels[i] = b.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
            labels[i]!.GameObject.Name = "Labels " + i;
        }
        rebinder.Labels = labels;
        Text("KeysHint", column, Centre, centre + new Vector2(0, 222), new(440, 30), "Click a key, then press the new one · Backspace: default", 15, color: Muted);
        _ = HuntKeys.Actions;
        return column;
    }
}
