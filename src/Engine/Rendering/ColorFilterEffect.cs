namespace Brakenfell.Engine;

/// <summary>A full-screen colour filter on a camera (the thermal look). Drawn while enabled.</summary>
public class ColorFilterEffect : Component
{
    public Color Tint = new(1f, 0.55f, 0.2f);
    public float Contrast = 1.4f;
    public float Brightness = 1f;
    public float Saturation;

    /// <summary>
    /// Optional heat ramp, coldest colour first (two stops or more, spread evenly). When set, the brightness of the
    /// finished picture — the filtered world and the cameras drawn over it — picks the colour along the ramp, in
    /// place of <see cref="Tint"/>: white-hot, black-hot or iron looks are one ramp each. Assign a new array to
    /// change it; the renderer bakes each array it is given once.
    /// </summary>
    public Color[]? Palette;

    /// <summary>
    /// Cameras drawn after this one whose pictures join the filtered picture before <see cref="Palette"/> colours it
    /// (the thermal camera's animals, so they take the ramp's hot end). Cameras not listed, and every camera when
    /// there is no ramp, draw over the finished picture as they are (the rifle).
    /// </summary>
    public Camera[] HeatCameras = [];
}
