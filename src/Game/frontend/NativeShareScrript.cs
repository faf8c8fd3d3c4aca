using System.Collections;
using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Shares the game: the share text followed directly by the store link, through the platform's share (on the desktop
/// the text goes to the clipboard, and <see cref="sharedNotice"/> says so for a moment). A second press while a
/// share is under way is ignored.
/// </summary>
public class NativeShareScrript : Component
{
    public const string DefaultShareText = "Brakenfell";
    public const string LinkLead = "Download the game on play store at \n  ";

    public bool isProcessing;
    public string shareText = DefaultShareText;
    public string gameLink = LinkLead + StoreLinks.DefaultStorePage;

    /// <summary>Shown for <see cref="NoticeSeconds"/> after a share (the desktop's "copied" notice); optional.</summary>
    public GameObject? sharedNotice;
    public float NoticeSeconds = 2f;

    protected override void OnCreated() => gameLink = LinkLead + StoreLinks.StorePage;

    public void shareImage()
    {
        if (!isProcessing) StartSequence(Share());
    }

    /// <summary>The text handed to the platform's share.</summary>
    public string Message => shareText + gameLink;

    private IEnumerator Share()
    {
        isProcessing = true;
        yield return Wait.EndOfFrame;
        Log.Debug(Path.Combine(Engine.Application.ReadOnlyDataFolder, DateTime.UtcNow.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".png"));
        Application.ShareText(shareText, Message);
        if (sharedNotice is not null)
        {
            sharedNotice.SetActive(true);
            Invoke(nameof(HideNotice), NoticeSeconds);
        }
        isProcessing = false;
    }

    public void HideNotice() => sharedNotice?.SetActive(false);
}
