using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The objective script of one level: its objectives in play order.</summary>
[DesignData]
public class Level
{
    public bool SwitchPlayer;
    public Transform? PositionRef;
    public string Name = "";
    public Objective[] All = [];
}
