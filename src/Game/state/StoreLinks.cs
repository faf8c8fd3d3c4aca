namespace Brakenfell.Game;

/// <summary>Addresses the game opens in the system browser; settings, kept in one place.</summary>
public static class StoreLinks
{
    /// <summary>The developer's page on the app store (More and Rate buttons).</summary>
    public static string DeveloperPage = "https://play.google.com/store/apps/developer?id=Brakenfell+Studio";
}
