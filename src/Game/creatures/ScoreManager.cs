using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// An optional score board drawn as screen labels: the running score, the best kill distance, and for 3 s after
/// each kill a banner with its distance and points. Kills far away pay more.
/// </summary>
public class ScoreManager : Component
{
    public LabelSkin? skin;
    public int Score;
    public float BestDistance;
    public float lastestDistance;
    public float timeTemp;
    public bool showdistance;
    public int scorePlus;

    /// <summary>Seconds the kill banner stays.</summary>
    public const float BannerTime = 3f;

    // Label texts are made when their values change, never per drawn frame.
    private string totalText = "SCORE 0";
    private string bestText = "BEST 0 M.";
    private string bannerText = "";

    protected override void OnStarted()
    {
        Score = 0;
        BestDistance = 0f;
        Refresh();
    }

    /// <summary>Distance multiplier of a kill at <paramref name="distance"/> metres.</summary>
    public static int Multiplier(float distance) => distance > 1500f ? 10 : distance > 1000f ? 5 : distance > 500f ? 2 : 1;

    /// <summary>Points of a kill of base <paramref name="score"/> at <paramref name="distance"/> metres.</summary>
    public static int PointsFor(int score, float distance) => score * Multiplier(distance) * ((int)(distance * 0.1f) + 1);

    public void AddScore(int score, float distance)
    {
        scorePlus = PointsFor(score, distance);
        Score += scorePlus;
        lastestDistance = distance;
        if (distance > BestDistance) BestDistance = distance;
        showdistance = true;
        timeTemp = Time.GameTime;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (showdistance && Time.GameTime >= timeTemp + BannerTime) showdistance = false;
    }

    private void Refresh()
    {
        var c = CultureInfo.InvariantCulture;
        totalText = "SCORE " + Score.ToString(c);
        bestText = "BEST " + MathF.Floor(BestDistance).ToString(c) + " M.";
        bannerText = MathF.Floor(lastestDistance).ToString(c) + " M.\n+" + scorePlus.ToString(c);
    }

    /// <summary>The labels as drawn: total, best, and the kill banner while it shows.</summary>
    public string TotalText => totalText;
    public string BestText => bestText;
    public string BannerText => bannerText;

    protected override void OnImmediateUI(IImmediateUI ui)
    {
        var colour = skin?.TextColor ?? Color.Black;
        ui.Label(new Rect(20, 20, 300, 40), totalText, 35, TextAnchor.MiddleLeft, colour);
        ui.Label(new Rect(20, 60, 300, 40), bestText, 20, TextAnchor.MiddleLeft, colour);
        if (showdistance)
            ui.Label(new Rect(ui.ScreenWidth / 2 - 150, ui.ScreenHeight / 2 - 50, 300, 100), bannerText, 35, TextAnchor.MiddleCenter, colour);
    }
}
