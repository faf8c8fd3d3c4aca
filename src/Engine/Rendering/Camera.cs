namespace Brakenfell.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>A view of the world. Enabled cameras draw in order of <see cref="Depth"/>.</summary>
public class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public float Depth;
    public CameraClear ClearMode = CameraClear.Sky;
    public Color BackgroundColor = new(0.2f, 0.3f, 0.4f);

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask = -1;

    /// <summary>Part of the screen drawn into, as fractions (0,0,1,1 = whole screen).</summary>
    public Rect Viewport = new(0, 0, 1, 1);
}
