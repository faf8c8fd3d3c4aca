namespace Brakenfell.Game;

/// <summary>Kind of a level objective.</summary>
public enum ObjectiveTypes
{
    Secure = 0,
    Kill = 1,
    Rescue = 2,
}
