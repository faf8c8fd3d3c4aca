namespace Brakenfell.Engine;

/// <summary>
/// Marks a plain data class held by component fields (an objective, a button binding) that instancing copies
/// deeply, re-pointing its references into the copied tree, instead of sharing it between copies.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DesignDataAttribute : Attribute { }
