namespace Brakenfell.Kits;

/// <summary>How an animal answers a threat.</summary>
public enum AnimalTemperament
{
    /// <summary>Grazers: stare, then bolt away with the herd.</summary>
    Timid,

    /// <summary>Charges whatever comes too close and fights when cornered (boar, rhino, horned dinosaurs).</summary>
    Aggressive,

    /// <summary>Hunters: stalk low and slow, then charge from close range (wolf, lion, the big theropods).</summary>
    Predator,
}

/// <summary>What an animal is doing; the body's motion follows from it.</summary>
public enum AnimalState { Idle, Graze, Wander, Alert, Flee, Stalk, Charge, Attack, Dying, Dead }

/// <summary>One entry of an animal's idle clip list.</summary>
public struct IdleAnimation
{
    public Brakenfell.Engine.AnimationClip? Clip;
    public float Speed;
}
