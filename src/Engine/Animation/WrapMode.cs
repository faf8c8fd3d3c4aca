namespace Brakenfell.Engine;

/// <summary>
/// What a clip does at its end. Once stops the state and rewinds it; Loop starts over; PingPong plays backwards
/// and forwards; ClampForever holds the last pose and keeps playing.
/// </summary>
public enum WrapMode { Once, Loop, PingPong, ClampForever }
