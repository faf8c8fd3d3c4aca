using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The run's bookkeeping in the gameplay scene: <see cref="Begin"/> (first, before anything random is made) seeds
/// the run and empties the shot record; <see cref="Build"/> (last, so it lies over every panel) seeds the hunt
/// apart from the scenery, lays out the shot report and puts a SHOT REPORT button on the success, failure and pause panels, and the run's challenge code on
/// the success panel.
/// </summary>
public static class ShotReportPanel
{
    public const string PanelName = "shotReportPanel";
    public const string CodeText = "SuccessCode";
    public const int VisibleRows = 13;
    public const float RowHeight = 36f;
    public const int Columns = 7;

    private static readonly Vector2 TopLeft = new(0f, 0f), Centre = new(0.5f, 0.5f), TopRight = new(1f, 0f);
    private static readonly string[] Headings = ["#", "TIME", "TARGET", "DIST", "ZONE", "DMG", "COINS"];
    // Room for the longest kind ("Triceratops") and the longest zone with its mark ("LUNGS  KILL").
    private static readonly float[] ColumnX = [10, 44, 100, 206, 270, 394, 440];
    private static readonly float[] ColumnW = [32, 54, 104, 62, 122, 44, 56];
    private const float PathX = 498, PathW = 88;

    public static void Begin(int mode, int level)
    {
        ChallengeRun.Begin(GameHost.Current.Random, mode, level);
        ShotRecord.Reset();
    }

    public static ShotReport? Build(UI_Manager ui)
    {
        var canvas = World.FindByName("Canvas");
        if (canvas is null) return null;
        var panel = Panel(PanelName, canvas, new Color(0f, 0f, 0f, 0.82f));
        var report = panel.AddComponent<ShotReport>(r => r.Panel = panel);
        if (ui.GetComponent<HudShortcuts>() is { } shortcuts) shortcuts.shotReportPanel = report;

        // Opaque, so the panel it is opened from does not show through its empty parts.
        var frame = Image("ShotReportFrame", panel, Centre, Vector2.Zero, new(1240, 690), new Color(0.06f, 0.075f, 0.07f, 1f), 18).GameObject;
        report.Title = Text("Title", frame, TopLeft, new(330, 34), new(620, 44), "SHOT REPORT", 32, TextAnchor.MiddleLeft, Accent, bold: true);
        Button(frame, report, nameof(ShotReport.CloseReport), "CLOSE", TopRight, new(-90, 34), new(150, 48), ButtonQuiet, fontSize: 22);
        Image("TotalsBar", frame, TopLeft, new(620, 86), new(1200, 40), new Color(1f, 1f, 1f, 0.06f), 10);
        report.Totals = Text("Totals", frame, TopLeft, new(620, 86), new(1180, 36), "", 19, TextAnchor.MiddleCenter, Muted);

        // ---- the list ----------------------------------------------------------------------------------------
        var listFrame = Image("ShotList", frame, TopLeft, new(20 + 300, 388), new(600, 540), new Color(0f, 0f, 0f, 0.25f), 10).GameObject;
        Text("Heading PATH", listFrame, TopLeft, new(PathX + PathW / 2, 18), new(PathW, 28), "PATH", 16, TextAnchor.MiddleLeft, Accent, bold: true);
        for (int c = 0; c < Columns; c++)
            Text("Heading " + Headings[c], listFrame, TopLeft, new(ColumnX[c] + ColumnW[c] / 2, 18), new(ColumnW[c], 28), Headings[c], 16, TextAnchor.MiddleLeft, Accent, bold: true);
        var rows = new ShotReport.Row[VisibleRows];
        for (int i = 0; i < rows.Length; i++) rows[i] = Row(listFrame, report, i);
        report.Rows = rows;
        report.ScrollTrack = Image("ScrollTrack", listFrame, TopLeft, new(590, 36 + VisibleRows * RowHeight / 2), new(6, VisibleRows * RowHeight), new Color(1f, 1f, 1f, 0.08f), 3);
        report.ScrollThumb = Image("ScrollThumb", report.ScrollTrack.GameObject, new(0.5f, 0f), new(0, 20), new(6, 40), Accent, 3);
        Text("ListHint", listFrame, TopLeft, new(300, 522), new(560, 24), "Click a shot, or Up / Down; the wheel scrolls the list", 15, TextAnchor.MiddleCenter, Muted);
        report.Empty = Text("Empty", listFrame, Centre, new(0, 0), new(560, 60), "No shots fired yet.", 24, color: Muted);

        // ---- the chosen shot ---------------------------------------------------------------------------------
        const float rightX = 940f;
        report.Caption = Text("Caption", frame, TopLeft, new(rightX, 136), new(600, 36), "", 22, TextAnchor.MiddleLeft, Color.White, bold: true);
        Text("SideTitle", frame, TopLeft, new(rightX - 230, 170), new(140, 24), "SIDE VIEW", 17, TextAnchor.MiddleLeft, Accent, bold: true);
        Text("SideLegend", frame, TopLeft, new(rightX + 70, 170), new(460, 24), "bullet (orange), line of sight (dashed), heights enlarged", 15, TextAnchor.MiddleLeft, Muted);
        var sideImage = Image("SideImage", frame, TopLeft, new(rightX, 288), new(600, 200), Color.White, 6);
        report.SideImage = sideImage;
        var ticks = new UIText?[8];
        for (int i = 0; i < ticks.Length; i++)
            ticks[i] = Text("Tick " + i, sideImage.GameObject, TopLeft, Vector2.Zero, new(80, 22), "", 15, TextAnchor.MiddleCenter, Muted, active: false);
        report.SideTicks = ticks;
        report.SideNote = Text("SideNote", frame, TopLeft, new(rightX, 422), new(600, 26), "", 17, TextAnchor.MiddleLeft, Muted);

        Text("FrontTitle", frame, TopLeft, new(rightX - 170, 452), new(260, 24), "AS THE RIFLE SAW IT", 17, TextAnchor.MiddleLeft, Accent, bold: true);
        Text("FrontLegend", frame, TopLeft, new(rightX + 130, 452), new(340, 24), "aim: green reticle, impact: red dot", 15, TextAnchor.MiddleLeft, Muted);
        report.FrontImage = Image("FrontImage", frame, TopLeft, new(rightX - 180, 576), new(220, 220), Color.White, 6);
        report.FrontNote = Text("FrontNote", frame, TopLeft, new(rightX + 120, 560), new(360, 120), "", 18, TextAnchor.MiddleLeft, Color.White);
        Text("Keys", frame, TopLeft, new(rightX + 120, 650), new(360, 26), "Esc or Tab: close", 15, TextAnchor.MiddleLeft, Muted);

        // ---- where it is offered -------------------------------------------------------------------------
        report.OfferedOn = [ui.successPanel, ui.failedPanel, ui.pausedPanel];
        // The middle of that row is the shot replay's (WATCH THE SHOT): the code goes left of it, the report right.
        Offer(ui.successPanel, "SuccessFrame", report, new(232, 66), new(144, 50), fontSize: 18);
        Offer(ui.failedPanel, "FailedFrame", report, new(0, 141), new(240, 48), grow: 70f);
        Offer(ui.pausedPanel, "PausedFrame", report, new(0, 156), new(280, 56), grow: 56f);
        report.SuccessCode = ShowCode(ui.successPanel);
        panel.SetActive(false);
        ChallengeRun.BeginHunt(GameHost.Current.Random);
        return report;
    }

    private static ShotReport.Row Row(GameObject list, ShotReport report, int index)
    {
        // Named after its binding: the row's button shows the shot on that row.
        var o = Node(nameof(ShotReport.SelectShot) + " " + index, list, active: false);
        var centre = new Vector2(300, 36 + index * RowHeight + RowHeight / 2);
        var size = new Vector2(592, RowHeight - 4);
        var face = Place(o.AddComponent<UIImage>(i => i.Color = ShotReport.RowFace), TopLeft, centre, size);
        Place(o.AddComponent<UIButton>(b => b.OnClick.Add(new Binding(report, nameof(ShotReport.SelectShot), index))), TopLeft, centre, size);
        var cells = new UIText?[Columns];
        for (int c = 0; c < Columns; c++)
            cells[c] = Text("Cell " + c, o, TopLeft, new(ColumnX[c] - 4 + ColumnW[c] / 2, size.Y / 2), new(ColumnW[c], size.Y), "", 17, TextAnchor.MiddleLeft, Color.White, bold: c == 4);
        var path = Image("Path", o, TopLeft, new(PathX - 4 + PathW / 2, size.Y / 2), new(PathW, 24), Color.White);
        return new ShotReport.Row { Object = o, Face = face, Cells = cells, Path = path };
    }

    /// <summary>A SHOT REPORT button on a panel's frame; <paramref name="grow"/> lengthens the frame downwards to make room.</summary>
    private static void Offer(GameObject? panel, string frameName, ShotReport report, Vector2 centre, Vector2 size, float grow = 0f, int fontSize = 20)
    {
        var frame = panel?.Transform.Find(frameName)?.GameObject;
        if (frame is null) return;
        if (grow > 0f && frame.GetComponent<UIImage>() is { } face)
        {
            // Longer at the bottom only: the frame's centre moves down, so what sits on it moves back up.
            face.OffsetMax += new Vector2(0, grow);
            var shift = new Vector2(0, grow * 0.5f);
            foreach (var child in frame.Transform.Children)
                foreach (var w in child.GameObject.GetComponents<Widget>())
                {
                    w.OffsetMin -= shift;
                    w.OffsetMax -= shift;
                }
        }
        Button(frame, report, nameof(ShotReport.OpenReport), "SHOT REPORT", Centre, centre, size, ButtonQuiet, fontSize: fontSize);
    }

    /// <summary>The run's challenge code on the success panel, where a friend's eye can copy it.</summary>
    private static UIText? ShowCode(GameObject? success)
    {
        var frame = success?.Transform.Find("SuccessFrame")?.GameObject;
        if (frame is null) return null;
        Text("ChallengeCodeLabel", frame, Centre, new(-232, 52), new(144, 22), "CHALLENGE CODE", 14, TextAnchor.MiddleCenter, Muted, bold: true);
        return Text(CodeText, frame, Centre, new(-232, 78), new(150, 30), ChallengeRun.Code, 24, TextAnchor.MiddleCenter, Accent, bold: true);
    }
}
