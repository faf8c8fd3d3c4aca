using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// A timed loading panel: a bar and a percentage counter run for 10 s of real time; the panel closes itself 8 s
/// (game time) after it was enabled, before the counter reaches 100.
/// </summary>
public class DummyLoading : Component
{
    public UIText? Progress_Txt;
    public UIImage? FillBar;
    public AdsManager? mediation;
    public UIText? loadingTxt;

    private TweenHandle counter, bar;

    protected override void OnEnabled()
    {
        mediation = World.FindOfType<AdsManager>();
        counter.Stop();
        bar.Stop();
        counter = Tween.ValueInt(0, 100, 10f, v =>
        {
            if (Progress_Txt is not null) Progress_Txt.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }).SetRealTime(true);
        if (FillBar is not null) bar = Tween.Fill(FillBar, 1f, 10f).SetRealTime(true);
        Invoke(nameof(Deactivate), 8f);
    }

    public void Deactivate() => GameObject.SetActive(false);
}
