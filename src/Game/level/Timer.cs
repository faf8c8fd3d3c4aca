using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The level clock: counts the remaining time down on screen while the level runs and fails the level once when it
/// reaches zero. Created before the level controller, which overwrites <see cref="time"/> with the level's limit.
/// </summary>
public class Timer : Component
{
    public static Timer? timemanager;

    public UIText? timerText;
    public float time;
    public GameObject? Timeup;
    public string minutes = "";
    public string seconds = "";

    // The text changes only when a shown number changes, and comes from tables made once, so counting allocates
    // nothing: the clock runs every frame of a hunt.
    private int shownMinutes = -1;
    private int shownSeconds = -1;

    /// <summary>Clock texts made once: up to this many whole seconds (an hour) they come from <see cref="ClockTexts"/>.</summary>
    private const int TabledSeconds = 3600;

    private static readonly string[] SecondTexts = Enumerable.Range(0, 60).Select(s => s.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] MinuteTexts = Enumerable.Range(0, TabledSeconds / 60).Select(m => m.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] ClockTexts = Enumerable.Range(0, TabledSeconds).Select(w => MinuteTexts[w / 60] + ":" + SecondTexts[w % 60]).ToArray();

    protected override void OnCreated()
    {
        time = 300f;
        timemanager = this;
        // Holds the scene still until the HUD starts.
        Time.TimeScale = 1e-7f;
    }

    protected override void OnFrame()
    {
        // Display first, then count. Both parts come from one rounded whole number of seconds, so 59.6 s reads
        // 1:00 (never 0:60) and 129 s reads 2:09. Before the start (the briefing), while paused and once the level
        // is over the clock shows the time it holds without counting, so its box is never empty — also in the
        // briefing of the level after a win, which the win's timeOver still holds.
        Show();
        if (Global_Scripts.timeOver || !Global_Scripts.GameStarted) return;

        time -= Time.DeltaTime;

        if (time < 10f && timerText is not null) timerText.Color = Color.Red;

        if (time <= 0f && !Global_Scripts.timeOver)
        {
            Global_Scripts.timeOver = true;
            Timeup?.SetActive(true);
            if (UI_Manager.instance.IsAlive()) UI_Manager.instance!.Level_Failed();
        }
    }

    private void Show()
    {
        int whole = Math.Max(0, (int)MathF.Round(time, MidpointRounding.AwayFromZero));
        int m = whole / 60;
        int s = whole % 60;
        if (m != shownMinutes || s != shownSeconds)
        {
            shownMinutes = m;
            shownSeconds = s;
            bool tabled = whole < TabledSeconds;
            minutes = tabled ? MinuteTexts[m] : m.ToString(System.Globalization.CultureInfo.InvariantCulture);
            seconds = SecondTexts[s];
            if (timerText is not null) timerText.Text = tabled ? ClockTexts[whole] : minutes + ":" + seconds;
        }
    }
}
