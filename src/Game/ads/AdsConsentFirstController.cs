using System.Collections;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The first scene: the splash picture and, until the player confirms it once, the advertising-consent panels
/// (unticked and ticked). The pictures come from the read-only data folder, named with the build's prefix. The
/// menu scene opens 7 s after the splash shows.
/// </summary>
public class AdsConsentFirstController : Component
{
    public const string SplashFile = "UserSplash.jpg";
    public const string UntickedFile = "ConsentS1.jpg";
    public const string TickedFile = "ConsentS2.jpg";
    public const float MenuWait = 7f;

    public GameObject? consentad_untickpanel;
    public GameObject? consenttad_tickpanel;
    public GameObject? UserSplash;
    public string PrivacyLink = "";
    public string imagePath1 = "", imagePath2 = "";

    protected override void OnStarted()
    {
        if (Prefs.GetInt(SaveKeys.ConsentAd, 0) != 0)
        {
            consentad_untickpanel?.SetActive(false);
            LoadSplash();
            Invoke(nameof(WaitForMainMenu), MenuWait);
        }
        else
        {
            LoadSplash();
            Consent1Load();
            Consent2Load();
        }
        Time.TimeScale = 1f;
    }

    private void LoadSplash()
    {
        imagePath1 = Address(SplashFile);
        StartSequence(LoadPicture(imagePath1, UserSplash, unticked: false));
    }

    public void Consent1Load()
    {
        UserSplash?.SetActive(false);
        imagePath1 = Address(UntickedFile);
        StartSequence(LoadPicture(imagePath1, consentad_untickpanel, unticked: true));
    }

    public void Consent2Load()
    {
        imagePath2 = Address(TickedFile);
        StartSequence(LoadPicture(imagePath2, consenttad_tickpanel, unticked: false));
    }

    /// <summary>
    /// The prefix is a part of a file name: one with a folder separator or ".." is refused (and logged) and the
    /// picture is looked up without it, so a stored value can never point the loader outside the data folder.
    /// </summary>
    public static string SafePrefix(string prefix)
    {
        if (string.IsNullOrEmpty(prefix)) return "";
        if (prefix.Contains('/') || prefix.Contains('\\') || prefix.Contains("..", StringComparison.Ordinal)
            || prefix.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || prefix.Contains(':'))
        {
            Log.Warning($"Picture prefix '{prefix}' is not a file-name part and is ignored: the pictures are looked up without it.");
            return "";
        }
        return prefix;
    }

    /// <summary>The picture's address: data folder + "/" + prefix + name, with "file:///" in front except on Android.</summary>
    public static string Address(string fileName)
    {
        string path = Application.ReadOnlyDataFolder.TrimEnd('/', '\\') + "/" + SafePrefix(Prefs.GetString(SaveKeys.GameId)) + fileName;
        return Application.Platform == "Android" ? path : "file:///" + path;
    }

    private IEnumerator LoadPicture(string address, GameObject? target, bool unticked)
    {
        var request = PictureRequest.Get(address);
        while (!request.isDone) yield return null;
        if (request.error is not null)
        {
            Log.Warning("filenotfound " + request.error);
            yield break;
        }
        var image = target?.GetComponent<UIImage>();
        if (image is not null)
        {
            image.Enabled = true;
            image.Sprite = request.texture;
            // The picture shows as drawn; the placed tint was only for the look without it.
            image.Color = Color.White;
        }
        if (unticked && Prefs.GetInt(SaveKeys.ConsentAd, 0) == 0) consentad_untickpanel?.SetActive(true);
    }

    public void On_tickbutton()
    {
        consenttad_tickpanel?.SetActive(true);
        consentad_untickpanel?.SetActive(false);
    }

    public void On_Untickbutton()
    {
        consenttad_tickpanel?.SetActive(false);
        consentad_untickpanel?.SetActive(true);
    }

    public void Okbutton()
    {
        UserSplash?.SetActive(true);
        consentad_untickpanel?.SetActive(false);
        consenttad_tickpanel?.SetActive(false);
        Prefs.SetInt(SaveKeys.ConsentAd, 1);
        Invoke(nameof(WaitForMainMenu), MenuWait);
    }

    public void On_withdraw() => Prefs.SetInt(SaveKeys.ConsentAd, 0);

    public void On_consentokMainbutton() => Prefs.SetInt(SaveKeys.ConsentAd, 1);

    public void PrivacyOpen() => Application.OpenUrl(PrivacyLink);

    public void MoreApps()
    {
        if (Application.NetworkReachable) Application.OpenUrl(StoreLinks.DeveloperPage);
    }

    public void WaitForMainMenu() => SceneLoader.Load(1);
}
