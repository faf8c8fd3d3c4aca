namespace Brakenfell.Content.Menus;

/// <summary>Facts about this build that the picture generator and the scenes share.</summary>
public static class BuildIdentity
{
    /// <summary>The file-name prefix of the splash and consent pictures (the splash scene's <c>GameId</c>).</summary>
    public const string GameIdPrefix = "brakenfell_";

    public const int SplashWidth = 1280, SplashHeight = 720;
    public const int ConsentWidth = 760, ConsentHeight = 420;
}
