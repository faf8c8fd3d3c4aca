using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The build's picture-name prefix: written to "GameId" when created, read by the consent screen.</summary>
public class GameId : Component
{
    public string gameid = "";

    protected override void OnCreated() => Prefs.SetString(SaveKeys.GameId, gameid);
}
