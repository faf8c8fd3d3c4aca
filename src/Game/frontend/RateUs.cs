using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The rating panel: five stars, a thanks button for low ratings and a visit button for high ones.</summary>
public class RateUs : Component
{
    public GameObject?[] stars = [];
    public GameObject? ThanksBtn, VisitBtn;
    public int rating;
    public string RateUsLink = "";

    protected override void OnStarted()
    {
        Prefs.SetInt(SaveKeys.Rating, 4);
        rating = Prefs.GetInt(SaveKeys.Rating);
        GiveRating(4);
    }

    public void GiveRating(int r)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i]?.SetActive(false);
            if (r >= i) stars[i]?.SetActive(true);
        }
        bool low = r < 3;
        ThanksBtn?.SetActive(low);
        VisitBtn?.SetActive(!low);
        rating = r;
        Prefs.SetInt(SaveKeys.Rating, r);
    }

    public void Visit() => Application.OpenUrl(RateUsLink);
}
