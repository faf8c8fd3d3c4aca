using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>
/// The challenge-code box of every level panel, at its top right under the purse: a caption, the field (click it
/// or just type), PLAY, and a line for what is wrong with a code.
/// </summary>
public static class ChallengeBox
{
    public const string FieldName = nameof(ChallengeEntry.FocusCode);
    public const string MessageName = "ChallengeMessage";

    public static void Build(LevelPanels levels)
    {
        var names = Array.ConvertAll(HuntingModes.All, m => m.Name);
        foreach (var list in levels.Lists)
        {
            var panel = list.GameObject;
            var entry = panel.AddComponent<ChallengeEntry>(e =>
            {
                e.Lists = levels.Lists;
                e.ModeNames = names;
            });
            var box = Image("ChallengeBox", panel, TopRight, new(-162, 128), new(300, 108), Ink, 14).GameObject;
            Text("ChallengeCaption", box, Centre, new(0, -32), new(290, 28), "CHALLENGE CODE", 18, TextAnchor.MiddleLeft, Gold, bold: true);
            var face = Image(FieldName, box, Centre, new(-45, 14), new(200, 46), ChallengeEntry.Idle, 10);
            face.RaycastTarget = true;
            var field = face.GameObject.AddComponent<UIButton>(b => b.OnClick.Add(new Binding(entry, nameof(ChallengeEntry.FocusCode))));
            Place(field, Centre, new(-45, 14), new(200, 46));
            entry.ChallengeCodeText = Text(nameof(ChallengeEntry.ChallengeCodeText), face.GameObject, Centre, System.Numerics.Vector2.Zero, new(190, 40), ChallengeEntry.Placeholder, 26, bold: true);
            Button(box, entry, nameof(ChallengeEntry.PlayCode), "PLAY", Centre, new(105, 14), new(80, 46), fontSize: 22);
            // What is wrong with a code, on a dark strip under the box (shown only with a message).
            var strip = Image("ChallengeMessageStrip", panel, TopRight, new(-252, 202), new(480, 34), Ink, 10, active: false).GameObject;
            entry.ChallengeMessage = Text(MessageName, strip, Centre, System.Numerics.Vector2.Zero, new(460, 30), "", 17, TextAnchor.MiddleRight, ChallengeEntry.Error);
            // The panel's loading screen stays over everything on it.
            if (list.loadingPanel is { } loading) loading.Transform.SetSiblingIndex(panel.Transform.ChildCount - 1);
        }
    }
}
