using System.Globalization;
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The shot report over the success, failure and pause panels: a row per shot of the level (time, target,
/// distance, zone or "MISS", damage, coins), the totals, and for the chosen shot its side view (bullet drop against
/// the line of sight, the target at its distance) and front view (the target as the rifle saw it, aim and impact
/// marked). Everything is read from the <see cref="ShotRecord"/>; nothing of the level is played again. The list
/// shows <see cref="Rows"/>.Length shots at a time from <see cref="First"/> on; Up and Down step through the
/// shots, the wheel scrolls the list, Esc or Tab closes it.
/// </summary>
public class ShotReport : Component
{
    /// <summary>One row of the list: its face (clicked to choose the shot) and its cells, left to right.</summary>
    public sealed class Row
    {
        public GameObject? Object;
        public UIImage? Face;
        public UIText?[] Cells = [];

        /// <summary>The row's small side view of its shot.</summary>
        public UIImage? Path;
    }

    public GameObject? Panel;
    public UIText? Title, Totals, Caption, SideNote, FrontNote, Empty;
    public Row[] Rows = [];

    /// <summary>The list's scroll bar: the thumb moves along the track's height.</summary>
    public UIImage? ScrollTrack, ScrollThumb;
    public UIImage? SideImage, FrontImage;

    /// <summary>Distance labels under the side view, laid over its picture where the grid lines fall.</summary>
    public UIText?[] SideTicks = [];

    /// <summary>The run's challenge code as the success panel shows it (logged when the panel opens, for automation).</summary>
    public UIText? SuccessCode;

    /// <summary>The panels that offer the report; Tab opens it while one of them is shown.</summary>
    public GameObject?[] OfferedOn = [];

    public static readonly Color RowFace = new(1f, 1f, 1f, 0.04f);
    public static readonly Color RowAlternate = new(1f, 1f, 1f, 0.08f);
    public static readonly Color RowChosen = new(0.88f, 0.65f, 0.15f, 0.35f);
    public static readonly Color MissColour = Color.FromHex("#FF7A6A");
    public static readonly Color VitalColour = Color.FromHex("#FFD36A");

    // Pictures are made once per game and painted again for each shot shown, so the renderer keeps one each.
    private static ShotPlot? side, front;
    private static ShotPlot?[]? minis;

    /// <summary>The small side view of list row <paramref name="row"/>.</summary>
    public static ShotPlot MiniPlot(int row)
    {
        minis ??= new ShotPlot?[ShotRecord.Capacity];
        if (row >= minis.Length) Array.Resize(ref minis, row + 1);
        return minis[row] ??= new ShotPlot("Shot path " + row.ToString(CultureInfo.InvariantCulture), 96, 26);
    }

    /// <summary>The shot shown in the views (0 = the first kept shot); -1 when there is none.</summary>
    public int Chosen { get; private set; } = -1;

    /// <summary>The shot on the list's top row.</summary>
    public int First { get; private set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The frame whose Esc closed the report: that press is the report's, not the pause panel's.</summary>
    public long ClosedByKeyOnFrame { get; private set; } = -1;

    /// <summary>A new game: the pictures are made again when first shown.</summary>
    public static void ResetPictures()
    {
        side = front = null;
        minis = null;
    }

    public static ShotPlot SidePlot => side ??= new ShotPlot("Shot side view", 600, 200);
    public static ShotPlot FrontPlot => front ??= new ShotPlot("Shot front view", 240, 240);

    protected override void OnCreated()
    {
        if (SideImage is not null) SideImage.Sprite = SidePlot.Picture;
        if (FrontImage is not null) FrontImage.Sprite = FrontPlot.Picture;
        for (int i = 0; i < Rows.Length; i++)
            if (Rows[i].Path is { } path) path.Sprite = MiniPlot(i).Picture;
    }

    // ---- operations bound to buttons ---------------------------------------------------------------------

    public void OpenReport()
    {
        ClickSound.Play();
        Panel?.SetActive(true);
        First = Math.Max(0, ShotRecord.Count - Rows.Length);
        Fill();
        Choose(ShotRecord.Count - 1);
    }

    public void CloseReport()
    {
        ClickSound.Play();
        Panel?.SetActive(false);
    }

    /// <summary>Shows the shot on list row <paramref name="row"/> in the two views.</summary>
    public void SelectShot(int row)
    {
        Choose(First + row);
        ClickSound.Play();
    }

    /// <summary>Scrolls the list by <paramref name="rows"/> (positive: later shots).</summary>
    public void Scroll(int rows)
    {
        int top = Math.Clamp(First + rows, 0, Math.Max(0, ShotRecord.Count - Rows.Length));
        if (top == First) return;
        First = top;
        Fill();
        Choose(Chosen);
    }

    private bool successShown;

    protected override void OnFrame()
    {
        bool success = OfferedOn.Length > 0 && OfferedOn[0] is { ActiveInHierarchy: true };
        if (success && !successShown && SuccessCode is not null) Log.Info("Success panel: challenge code " + SuccessCode.Text + ".");
        successShown = success;
        if (!IsOpen)
        {
            if (Input.GetKeyDown(Key.Tab) && Offered()) OpenReport();
            return;
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Tab))
        {
            ClosedByKeyOnFrame = Time.FrameCount;
            CloseReport();
            return;
        }
        if (Input.GetKeyDown(Key.Down)) Step(1);
        if (Input.GetKeyDown(Key.Up)) Step(-1);
        float wheel = Input.ScrollDelta;
        // A notch is a row (at least one however small the turn).
        if (wheel != 0f) Scroll(-(int)MathF.CopySign(MathF.Max(1f, MathF.Round(MathF.Abs(wheel))), wheel));
    }

    private bool Offered()
    {
        foreach (var p in OfferedOn)
            if (p is { ActiveInHierarchy: true }) return true;
        return false;
    }

    private void Step(int delta)
    {
        int n = ShotRecord.Count;
        if (n == 0) return;
        Choose(Math.Clamp(Chosen + delta, 0, n - 1));
        // Keep the chosen shot in view.
        if (Chosen < First) Scroll(Chosen - First);
        else if (Chosen >= First + Rows.Length) Scroll(Chosen - First - Rows.Length + 1);
    }

    // ---- filling -----------------------------------------------------------------------------------------

    /// <summary>Writes the title, totals and one row per kept shot.</summary>
    public void Fill()
    {
        int n = ShotRecord.Count;
        bool ended = Global_Scripts.timeOver || UI_Manager.instance is { failedPanel.ActiveSelf: true };
        if (Title is not null) Title.Text = ended ? "SHOT REPORT" : "SHOT REPORT  <size=20><color=#C8C8C0>the level so far</color></size>";
        if (Totals is not null) Totals.Text = TotalsText();
        Empty?.GameObject.SetActive(n == 0);
        First = Math.Clamp(First, 0, Math.Max(0, n - Rows.Length));
        PlaceThumb(n);
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            int shot = First + i;
            bool used = shot < n;
            row.Object?.SetActive(used);
            if (!used) continue;
            var e = ShotRecord.At(shot);
            int number = ShotRecord.Fired - n + shot + 1;
            Cell(row, 0, number.ToString(CultureInfo.InvariantCulture), Color.White);
            Cell(row, 1, Clock(e.Time), Color.White);
            Cell(row, 2, e.HasTarget ? e.Target : "—", Color.White);
            Cell(row, 3, Metres(e.Distance), Color.White);
            Cell(row, 4, e.Hit ? e.Zone.ToUpperInvariant() + (e.Kill ? "  <color=#FF9A4A>KILL</color>" : "") : "MISS", e.Hit ? e.Vital ? VitalColour : Color.White : MissColour);
            Cell(row, 5, e.Hit ? e.Damage.ToString(CultureInfo.InvariantCulture) : "—", Color.White);
            Cell(row, 6, e.Coins > 0 ? "$" + e.Coins.ToString(CultureInfo.InvariantCulture) : "—", e.Coins > 0 ? VitalColour : Color.White);
            if (row.Path is not null)
            {
                var mini = MiniPlot(i);
                mini.MiniView(e);
                mini.Done();
            }
            LogRow(row);
        }
        if (Totals is not null) Log.Info("Shot report totals: " + Totals.Text);
        Paint(-1);
    }

    private void PlaceThumb(int n)
    {
        bool scrolls = n > Rows.Length;
        ScrollTrack?.GameObject.SetActive(scrolls);
        if (!scrolls || ScrollTrack is null || ScrollThumb is null) return;
        float height = ScrollTrack.OffsetMax.Y - ScrollTrack.OffsetMin.Y;
        float share = Rows.Length / (float)n;
        float top = First / (float)n * height;
        ScrollThumb.AnchorMin = ScrollThumb.AnchorMax = new Vector2(0.5f, 0f);
        ScrollThumb.OffsetMin = new Vector2(-3f, top);
        ScrollThumb.OffsetMax = new Vector2(3f, top + MathF.Max(12f, share * height));
    }

    public static string TotalsText()
    {
        int n = ShotRecord.Count;
        int coins = 0;
        for (int i = 0; i < n; i++) coins += ShotRecord.At(i).Coins;
        string shots = ShotRecord.Fired.ToString(CultureInfo.InvariantCulture);
        return $"SHOTS <b>{shots}</b>     ACCURACY <b>{(ShotRecord.Fired > 0 ? Percent(ShotRecord.Accuracy) : "—")}</b>     VITAL HITS <b>{ShotRecord.VitalHits.ToString(CultureInfo.InvariantCulture)}</b>"
               + $"     KILLS <b>{ShotRecord.Kills.ToString(CultureInfo.InvariantCulture)}</b>     LONGEST KILL <b>{(ShotRecord.LongestKill > 0 ? Metres(ShotRecord.LongestKill) : "—")}</b>"
               + $"     COINS <b>${coins.ToString(CultureInfo.InvariantCulture)}</b>";
    }

    private void Choose(int row)
    {
        int n = ShotRecord.Count;
        Chosen = n == 0 ? -1 : Math.Clamp(row, 0, n - 1);
        for (int i = 0; i < Rows.Length; i++)
            if (Rows[i].Face is { } face) face.Color = First + i == Chosen ? RowChosen : (First + i) % 2 == 0 ? RowFace : RowAlternate;
        Paint(Chosen);
    }

    /// <summary>Paints the two views of shot <paramref name="row"/> (or blank views) and writes their notes.</summary>
    private void Paint(int row)
    {
        var s = SidePlot;
        var f = FrontPlot;
        SideImage?.GameObject.SetActive(row >= 0);
        FrontImage?.GameObject.SetActive(row >= 0);
        foreach (var t in SideTicks) t?.GameObject.SetActive(false);
        if (row < 0)
        {
            if (Caption is not null) Caption.Text = ShotRecord.Count == 0 ? "" : "Choose a shot";
            if (SideNote is not null) SideNote.Text = "";
            if (FrontNote is not null) FrontNote.Text = "";
            return;
        }
        var e = ShotRecord.At(row);
        s.SideView(e);
        s.Done();
        f.FrontView(e);
        f.Done();
        int number = ShotRecord.Fired - ShotRecord.Count + row + 1;
        if (Caption is not null) Caption.Text = CaptionText(e, number);
        if (SideNote is not null) SideNote.Text = SideText(e);
        if (FrontNote is not null) FrontNote.Text = FrontText(e);
        PlaceTicks(s);
    }

    private void PlaceTicks(ShotPlot s)
    {
        if (SideImage is null || SideTicks.Length == 0) return;
        float step = ShotPlot.NiceStep(s.Reach / 6f);
        var rect = UILayout.CanvasRect(SideImage);
        float k = rect.Width / s.Width;
        int i = 0;
        for (float d = 0; d < s.Reach && i < SideTicks.Length; d += step, i++)
        {
            var t = SideTicks[i];
            if (t is null) continue;
            t.GameObject.SetActive(true);
            t.Text = MathF.Round(d).ToString("0", CultureInfo.InvariantCulture) + " m";
            float x = s.X(d) * k;
            t.AnchorMin = t.AnchorMax = new Vector2(0f, 1f);
            t.OffsetMin = new Vector2(x - 40f, 2f);
            t.OffsetMax = new Vector2(x + 40f, 24f);
        }
    }

    public static string CaptionText(ShotEntry e, int number)
    {
        string n = number.ToString(CultureInfo.InvariantCulture);
        if (!e.Hit)
            return e.HasTarget ? $"SHOT {n}   <color=#FF7A6A>MISS</color>   at a {e.Target} {Metres(e.Distance)} away" : $"SHOT {n}   <color=#FF7A6A>MISS</color>   no animal near its path";
        return $"SHOT {n}   {e.Zone.ToUpperInvariant()}{(e.Kill ? "  <color=#FF9A4A>KILL</color>" : "")}   {e.Target} at {Metres(e.Distance)}";
    }

    public static string SideText(ShotEntry e)
    {
        float drop = -ShotPlot.Rise(e, e.End);
        string where = e.Hit ? "at the impact" : e.HasTarget ? "at the end of its flight" : "where it ended";
        return $"Bullet drop {Centimetres(drop)} below the line of sight {where}";
    }

    public static string FrontText(ShotEntry e)
    {
        if (!e.HasTarget) return "No animal was near this shot.";
        var off = e.ImpactOnTarget - e.AimOnTarget;
        string aim = Offset(e.AimOnTarget, "of the centre");
        return $"Aim: {aim}\nImpact {Centimetres(off.Length())} from the aim, {Direction(off)}";
    }

    // ---- words and numbers -------------------------------------------------------------------------------

    // What the row shows, for automation comparing two runs.
    private static void LogRow(Row row)
    {
        var line = new System.Text.StringBuilder("Shot report row:");
        foreach (var c in row.Cells) line.Append(' ').Append(c?.Text).Append(" |");
        Log.Info(line.ToString());
    }

    private static void Cell(Row row, int i, string text, Color colour)
    {
        if (i >= row.Cells.Length || row.Cells[i] is not { } t) return;
        t.Text = text;
        t.Color = colour;
    }

    public static string Clock(float seconds)
    {
        int s = (int)MathF.Max(0f, seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public static string Metres(float m) => (m < 10f ? m.ToString("0.0", CultureInfo.InvariantCulture) : MathF.Round(m).ToString("0", CultureInfo.InvariantCulture)) + " m";

    public static string Centimetres(float m) => MathF.Abs(m) < 1f
        ? MathF.Round(m * 100f).ToString("0", CultureInfo.InvariantCulture) + " cm"
        : m.ToString("0.00", CultureInfo.InvariantCulture) + " m";

    private static string Percent(float share) => MathF.Round(share * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Offset(Vector2 p, string of)
    {
        if (p.Length() < 0.03f) return "on the centre";
        return $"{Centimetres(p.Length())} {Direction(p)} {of}";
    }

    /// <summary>"high", "low left" … for a 2-D offset (x right, y up).</summary>
    public static string Direction(Vector2 d)
    {
        if (d.Length() < 0.005f) return "dead on";
        string v = MathF.Abs(d.Y) > MathF.Abs(d.X) * 0.4f ? d.Y > 0 ? "high" : "low" : "";
        string h = MathF.Abs(d.X) > MathF.Abs(d.Y) * 0.4f ? d.X > 0 ? "right" : "left" : "";
        return v.Length > 0 && h.Length > 0 ? v + " " + h : v + h;
    }
}
