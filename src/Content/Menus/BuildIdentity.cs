namespace Brakenfell.Content.Menus;

/// <summary>Facts about this build that the picture generator and the scenes share.</summary>
public static class BuildIdentity
{
    /// <summary>The file-name prefix of the splash and consent pictures (the splash scene's <c>GameId</c>).</summary>
    public const string GameIdPrefix = "brakenfell_";

    /// <summary>The launcher icon beside the pictures (256 × 256 PNG).</summary>
    public const string IconFile = "brakenfell.png";

    public const int SplashWidth = 1280, SplashHeight = 720;
    public const int ConsentWidth = 760, ConsentHeight = 420;
}
