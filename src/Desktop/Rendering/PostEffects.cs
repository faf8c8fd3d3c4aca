using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Off-screen drawing for frames with camera effects: cameras draw into one target; after a camera with a colour
/// filter or radial blur, the picture so far goes through the effect into the other target, and the two swap.
/// </summary>
internal sealed class PostEffects : IDisposable
{
    private RenderTexture2D a, b;
    private int width, height;
    private readonly ShaderProgram filter = new("color filter", ShaderSources.PostVertex, ShaderSources.ColorFilterFragment);
    private readonly ShaderProgram blur = new("radial blur", ShaderSources.PostVertex, ShaderSources.RadialBlurFragment);
    private readonly ShaderProgram smooth = new("edge smoothing", ShaderSources.PostVertex, ShaderSources.EdgeSmoothFragment);
    private readonly int tintLoc, filterLoc, blurLoc, texelLoc;

    public PostEffects()
    {
        tintLoc = filter.Loc("tint");
        filterLoc = filter.Loc("filterParams");
        blurLoc = blur.Loc("blurParams");
        texelLoc = smooth.Loc("texel");
    }

    public static bool Wants(Camera cam)
        => cam.GetComponent<ColorFilterEffect>() is { IsActiveAndEnabled: true } || Blurs(cam) is not null;

    // The radial blur is an optional effect: weak machines leave it out.
    private static RadialBlurEffect? Blurs(Camera cam)
        => QualitySettings.PostEffects && cam.GetComponent<RadialBlurEffect>() is { IsActiveAndEnabled: true, Strength: > 0f } r ? r : null;

    public void Begin(int w, int h)
    {
        if (w != width || h != height)
        {
            Release();
            a = Raylib.LoadRenderTexture(w, h);
            b = Raylib.LoadRenderTexture(w, h);
            // A smaller picture than the window is stretched: smooth it rather than show blocks.
            Raylib.SetTextureFilter(a.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(b.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(a);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>Runs the camera's effects over its own part of the picture.</summary>
    public void Apply(Camera cam, float scale = 1f)
    {
        var full = cam.PixelRect;
        var px = new Engine.Rect(full.X * scale, full.Y * scale, full.Width * scale, full.Height * scale);
        var view = new Rectangle(MathF.Round(px.X), MathF.Round(px.Y), MathF.Round(px.Width), MathF.Round(px.Height));
        if (cam.GetComponent<ColorFilterEffect>() is { IsActiveAndEnabled: true } f)
        {
            filter.Set(tintLoc, f.Tint.Rgba());
            filter.Set(filterLoc, new Vector4(f.Contrast, f.Brightness, f.Saturation, 0));
            Pass(filter, view);
        }
        if (Blurs(cam) is { } r)
        {
            // The centre is given within the camera's view; the shader works in whole-texture coordinates.
            float cx = (view.X + r.Center.X * view.Width) / width;
            float cy = 1f - (view.Y + r.Center.Y * view.Height) / height;
            blur.Set(blurLoc, new Vector4(cx, cy, MathEx.Clamp(r.Strength, 0f, 1f), 0));
            Pass(blur, view);
        }
    }

    private void Pass(ShaderProgram p, Rectangle view)
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(b);
        bool whole = view.X <= 0 && view.Y <= 0 && view.Width >= width && view.Height >= height;
        if (!whole) Raylib.DrawTextureRec(a.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.BeginShaderMode(p.Shader);
        // Render targets are stored bottom-up: the source rectangle is flipped and measured from the bottom.
        var src = whole ? new Rectangle(0, 0, width, -height) : new Rectangle(view.X, height - view.Y - view.Height, view.Width, -view.Height);
        var dst = whole ? new Rectangle(0, 0, width, height) : view;
        Raylib.DrawTexturePro(a.Texture, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        (a, b) = (b, a);
        Raylib.BeginTextureMode(a);
    }

    /// <summary>Ends off-screen drawing and puts the picture on the screen (stretched to it), its edges smoothed when <paramref name="antialias"/>.</summary>
    public void Present(bool antialias, int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        if (antialias)
        {
            smooth.Set(texelLoc, new Vector4(1f / width, 1f / height, 0, 0));
            Raylib.BeginShaderMode(smooth.Shader);
        }
        Raylib.DrawTexturePro(a.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (antialias) Raylib.EndShaderMode();
    }

    private void Release()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(a);
        Raylib.UnloadRenderTexture(b);
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        filter.Dispose();
        blur.Dispose();
        smooth.Dispose();
    }
}
