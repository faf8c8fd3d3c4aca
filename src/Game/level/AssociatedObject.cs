using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>One scene thing that belongs to an objective (for a kill objective, one creature to kill).</summary>
[DesignData]
public class AssociatedObject
{
    /// <summary>Remove or hide the thing when the objective is left.</summary>
    public bool DisableOnNext;

    /// <summary>When set, a copy of it is made for the objective at <see cref="AObject"/>'s pose.</summary>
    public GameObject? Prefab;

    /// <summary>The thing itself when <see cref="Prefab"/> is none; otherwise the marker the copy stands on.</summary>
    public GameObject? AObject;

    /// <summary>The copy made from <see cref="Prefab"/> (run time).</summary>
    public GameObject? Instanced;
}
