using System.Numerics;

namespace Brakenfell.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>
/// A view of the world. Enabled cameras draw in order of <see cref="Depth"/>. Screen points are pixels from the
/// top-left corner of the screen, with z the distance in front of the camera in world units.
/// </summary>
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

    /// <summary>Part of the screen drawn into, as fractions (0,0,1,1 = whole screen), from the top-left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>
    /// The part of the view the player can see, as fractions of the view (0,0,1,1 = all of it), from the top-left.
    /// Something opaque in front of the rest (the black beyond a scope's lens) lets the renderer skip drawing there;
    /// the picture inside is the same, as the projection still spans the whole view.
    /// </summary>
    public Rect VisibleArea = new(0, 0, 1, 1);

    /// <summary>The first enabled camera whose object is tagged "MainCamera", else the first enabled one; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!GameHost.HasCurrent) return null;
            var cams = RenderWorld.Of(GameHost.Current).Cameras;
            for (int i = 0; i < cams.Count; i++) if (cams[i].CompareTag("MainCamera")) return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    /// <summary>True when objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    public Rect PixelRect
    {
        get
        {
            var s = GameHost.HasCurrent ? Input.ScreenSize : new Vector2(1280, 720);
            return new Rect(Viewport.X * s.X, Viewport.Y * s.Y, MathF.Max(1, Viewport.Width * s.X), MathF.Max(1, Viewport.Height * s.Y));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);
    public float Aspect { get { var r = PixelRect; return r.Width / r.Height; } }

    /// <summary>World to camera space: camera at the origin looking along +Z, +Y up (scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space (left-handed, +Z forward, clip depth -1 at the near plane .. 1 at the far one).</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(MathEx.Clamp(fovDegrees, 0.01f, 179f) * MathEx.Deg2Rad * 0.5f);
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near * 1.001f, far);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Screen pixel (x, y from the top-left) and z metres in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = 1f - (screen.Y - r.Y) / r.Height * 2f;
        float tan = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tan * Aspect * screen.Z, ny * tan * screen.Z, screen.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>World point to screen pixel (top-left origin); z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var r = PixelRect;
        float tan = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float nx = local.X / (z * tan * Aspect), ny = local.Y / (z * tan);
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (1f - ny) * 0.5f * r.Height, local.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = NearClip });
        var far = ScreenToWorldPoint(screen with { Z = NearClip + 1f });
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    protected internal override void OnEnabled()
    {
        RenderWorld.Of(Host).AddCamera(this);
        Host.Service<VisibilitySystem>();
    }

    protected internal override void OnDisabled() => RenderWorld.Of(Host).RemoveCamera(this);
}
