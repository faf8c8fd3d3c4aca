namespace Brakenfell.Engine;

/// <summary>The host's quality level; read through <see cref="QualitySettings"/>.</summary>
public sealed class QualityState
{
    public int Level = QualitySettings.Highest;

    /// <summary>The world is drawn by a software rasteriser (set by the renderer once it knows its GL driver).</summary>
    public bool SoftwareRasteriser;

    /// <summary>The level was chosen by the player (command line or setting), not by the device's rating.</summary>
    public bool ChosenByPlayer;
}
