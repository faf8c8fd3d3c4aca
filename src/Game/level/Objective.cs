using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>One step of a level's objective script.</summary>
[DesignData]
public class Objective
{
    public ObjectiveTypes type;
    public bool SwitchPlayer;
    public Transform? PositionRef;
    public bool Use;
    public GameObject?[] AsociatedObjectsToEnable = [];
    public GameObject?[] AsociatedObjectsToDisable = [];

    /// <summary>Things that exist only during this objective; for a kill objective, how many kills it needs.</summary>
    public AssociatedObject[] AsociatedObjects = [];
}
