namespace Brakenfell.Engine;

/// <summary>The host's quality level; read through <see cref="QualitySettings"/>.</summary>
public sealed class QualityState
{
    public int Level = QualitySettings.Highest;
}
