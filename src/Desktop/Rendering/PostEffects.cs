using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Off-screen drawing for frames with camera effects or a render scale. In the usual case — one camera with
/// effects, covering the view, and only depth-clearing cameras after it (thermal vision; the bullet camera's blur)
/// — the effects wait for the copy to the window: one program applies smoothing or blur, the colour filter and its
/// heat ramp while it stretches the picture to the window, in one draw. The cameras after it that the copy must
/// take in (the filter's heat cameras under a ramp; every one when the picture is smaller than the window, so they
/// stay as sharp as the world) draw into a second picture (premultiplied, over transparent) which the same draw
/// lays in; the others draw straight onto the window over the finished picture. Any other arrangement applies
/// each camera's effects over its own part of the picture as it is drawn, one pass each.
/// </summary>
internal sealed unsafe class PostEffects : IDisposable
{
    // OpenGL blend factors and equation (rlgl takes the GL numbers).
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D a, b;
    private int width, height;
    private bool linear;
    private readonly ShaderProgram blur = new("radial blur", ShaderSources.PostVertex, ShaderSources.RadialBlurFragment);
    private readonly int blurLoc;
    private readonly FinalProgram?[] finals = new FinalProgram?[32];

    private Texture2D ramp;
    private Engine.Color[]? rampOf;

    // The frame being drawn.
    private List<Camera>? cameras;
    private int deferred = -1;
    private bool worldFiltered;
    private bool overlay;
    private int screenWidth, screenHeight;
    private bool antialias;

    /// <summary>The picture is on the window: the cameras still to draw draw onto the window itself.</summary>
    public bool Presented { get; private set; }

    /// <summary>Every effect in its own pass, as the renderer once drew them (benches compare the two).</summary>
    internal static bool SeparatePasses { get; set; }

    /// <summary>The colour filter in the copy to the window even where the world's programs could apply it (benches compare the two).</summary>
    internal static bool FilterInCopy { get; set; }

    /// <summary>
    /// The camera whose colour filter the world's own programs apply as they draw: the arrangement
    /// <see cref="Deferrable"/> allows, its effect a filter alone (no blur), the camera clearing the colour of the
    /// whole view itself (what was under it is painted over). -1 otherwise. At the window's size the frame then needs
    /// no off-screen picture at all; a smaller or smoothed picture is still copied to the window, but plainly, its
    /// pixels already filtered (the filter costs the smaller picture's pixels, not the window's, and the heat cameras
    /// need no picture of their own).
    /// </summary>
    public static int FilterInWorld(IReadOnlyList<Camera> cams)
    {
        if (FilterInCopy || SeparatePasses) return -1;
        int d = Deferrable(cams);
        if (d < 0) return -1;
        var cam = cams[d];
        return Filters(cam) is not null && Blurs(cam) is null && cam.ClearMode != CameraClear.DepthOnly ? d : -1;
    }

    /// <summary>
    /// The filter camera <paramref name="index"/> draws through when <paramref name="filtered"/> (from
    /// <see cref="FilterInWorld"/>) filters in the world's programs: the filtered camera its own filter, a heat camera
    /// of its ramp the ramp alone (its picture joined the filtered one before the ramp), any other none.
    /// </summary>
    public static ViewFilter ViewFor(IReadOnlyList<Camera> cams, int filtered, int index)
    {
        if (filtered < 0 || index < filtered || Filters(cams[filtered]) is not { } f) return default;
        if (index == filtered) return ViewFilter.Of(f);
        return f.Palette is { Length: > 0 } && Array.IndexOf(f.HeatCameras, cams[index]) >= 0 ? ViewFilter.HeatOf(f) : default;
    }

    /// <summary>
    /// The layers camera <paramref name="index"/> leaves to the heat cameras of its filter that draw after it this
    /// frame (the thermal camera's animals): they draw those over the whole picture with depth cleared, hiding
    /// whatever this camera put there, so drawing them here too would only be paid for twice. 0 for any other camera.
    /// </summary>
    public static int HeatLayers(IReadOnlyList<Camera> cams, int index)
    {
        if (HeatDrawnTwice || Filters(cams[index]) is not { HeatCameras.Length: > 0 } f) return 0;
        int layers = 0;
        for (int i = index + 1; i < cams.Count; i++)
        {
            var heat = cams[i];
            if (heat.ClearMode == CameraClear.DepthOnly && Array.IndexOf(f.HeatCameras, heat) >= 0 && Covers(heat, cams[index]))
                layers |= heat.CullingMask;
        }
        return layers;
    }

    // The heat camera sees at least what the filtered camera does: its view and visible area cover the other's.
    private static bool Covers(Camera heat, Camera cam)
    {
        var v = heat.Viewport;
        var a = heat.VisibleArea;
        var c = cam.VisibleArea;
        return v.X <= 0 && v.Y <= 0 && v.X + v.Width >= 1 && v.Y + v.Height >= 1
            && a.X <= c.X && a.Y <= c.Y && a.X + a.Width >= c.X + c.Width && a.Y + a.Height >= c.Y + c.Height;
    }

    /// <summary>The filtered camera draws its heat cameras' layers too, as before (benches compare the two).</summary>
    internal static bool HeatDrawnTwice { get; set; }

    public PostEffects()
    {
        blurLoc = blur.Loc("blurParams");
    }

    public static bool Wants(Camera cam)
        => Filters(cam) is not null || Blurs(cam) is not null;

    private static ColorFilterEffect? Filters(Camera cam)
        => cam.GetComponent<ColorFilterEffect>() is { IsActiveAndEnabled: true } f ? f : null;

    // The radial blur is an optional effect: weak machines leave it out.
    private static RadialBlurEffect? Blurs(Camera cam)
        => QualitySettings.PostEffects && cam.GetComponent<RadialBlurEffect>() is { IsActiveAndEnabled: true, Strength: > 0f } r ? r : null;

    /// <summary>
    /// The camera whose effects can wait for the copy to the window: the only one with effects, covering the whole
    /// view, with nothing after it but cameras that keep the picture and clear only depth. -1 when there is none.
    /// </summary>
    public static int Deferrable(IReadOnlyList<Camera> cams)
    {
        int found = -1;
        for (int i = 0; i < cams.Count; i++)
        {
            if (!Wants(cams[i])) continue;
            if (found >= 0) return -1;
            found = i;
        }
        if (found < 0) return -1;
        var v = cams[found].Viewport;
        if (v.X > 0 || v.Y > 0 || v.X + v.Width < 1 || v.Y + v.Height < 1) return -1;
        for (int i = found + 1; i < cams.Count; i++)
            if (cams[i].ClearMode != CameraClear.DepthOnly) return -1;
        return found;
    }

    /// <summary>
    /// Starts off-screen drawing of <paramref name="cams"/> into a <paramref name="w"/> x <paramref name="h"/> picture
    /// for a window of <paramref name="sw"/> x <paramref name="sh"/>, its edges smoothed when <paramref name="smooth"/>;
    /// <paramref name="cleared"/> when the first camera clears the whole picture itself.
    /// </summary>
    public void Begin(int w, int h, int sw, int sh, bool smooth, List<Camera> cams, bool cleared, bool filteredInWorld = false)
    {
        if (w != width || h != height)
        {
            Release();
            a = Raylib.LoadRenderTexture(w, h);
            b = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
            linear = false;
            SetLinear(true);
        }
        cameras = cams;
        // A filter the world's programs apply leaves the copy nothing to do but stretch (and smooth).
        deferred = SeparatePasses || filteredInWorld ? -1 : Deferrable(cams);
        worldFiltered = filteredInWorld;
        overlay = false;
        Presented = false;
        screenWidth = sw;
        screenHeight = sh;
        antialias = smooth;
        Raylib.BeginTextureMode(a);
        if (!cleared) Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>
    /// Before camera <paramref name="index"/> draws, after a deferred camera: into the overlay when the final copy must
    /// take it in (a heat camera under a ramp; any camera when the picture is smaller than the window, so it stays as
    /// sharp as the world), otherwise onto the window over the finished picture, which is copied there first.
    /// </summary>
    public void BeforeCamera(int index)
    {
        if (deferred < 0 || index <= deferred || Presented || cameras is null) return;
        if (!IntoOverlay(cameras[deferred], cameras[index], width != screenWidth || height != screenHeight))
        {
            Present();
            return;
        }
        if (!overlay)
        {
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(b);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            overlay = true;
        }
        // Colour blends as usual; coverage adds up, so the final copy knows how much of the filtered world shows.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Whether <paramref name="cam"/>, drawn after the deferred camera <paramref name="effects"/>, goes into the overlay.</summary>
    internal static bool IntoOverlay(Camera effects, Camera cam, bool smallerPicture)
    {
        if (Filters(effects) is { Palette.Length: > 0 } f) return Array.IndexOf(f.HeatCameras, cam) >= 0;
        return smallerPicture;
    }

    /// <summary>After a camera drew: its effects over its own part of the picture, unless they wait for the copy.</summary>
    public void AfterCamera(Camera cam, float scale)
    {
        if (overlay && !Presented) Rlgl.SetBlendMode(BlendMode.Alpha);
        if (deferred >= 0 || worldFiltered) return;
        var full = cam.PixelRect;
        var px = new Engine.Rect(full.X * scale, full.Y * scale, full.Width * scale, full.Height * scale);
        var view = new Rectangle(MathF.Round(px.X), MathF.Round(px.Y), MathF.Round(px.Width), MathF.Round(px.Height));
        if (Filters(cam) is { } f)
        {
            // The final copy's program with the filter alone (and the heat ramp) does as a pass of its own.
            bool ramp = f.Palette is { Length: > 0 };
            var p = Final(FinalPassSteps.Filter | (ramp ? FinalPassSteps.Palette : 0));
            p.Program.Set(p.Tint, f.Tint.Rgba());
            p.Program.Set(p.Filter, new Vector4(f.Contrast, f.Brightness, f.Saturation, 0));
            Pass(p.Program, view, ramp ? p.Ramp : -1, ramp ? Ramp(f.Palette!) : default);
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

    private void Pass(ShaderProgram p, Rectangle view, int rampLoc = -1, Texture2D ramp = default)
    {
        SetLinear(true);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(b);
        bool whole = view.X <= 0 && view.Y <= 0 && view.Width >= width && view.Height >= height;
        if (!whole) Raylib.DrawTextureRec(a.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.BeginShaderMode(p.Shader);
        if (rampLoc >= 0) Raylib.SetShaderValueTexture(p.Shader, rampLoc, ramp);
        // Render targets are stored bottom-up: the source rectangle is flipped and measured from the bottom.
        var src = whole ? new Rectangle(0, 0, width, -height) : new Rectangle(view.X, height - view.Y - view.Height, view.Width, -view.Height);
        var dst = whole ? new Rectangle(0, 0, width, height) : view;
        Raylib.DrawTexturePro(a.Texture, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        (a, b) = (b, a);
        Raylib.BeginTextureMode(a);
    }

    /// <summary>Ends the frame's off-screen drawing: the picture goes to the window unless it is there already.</summary>
    public void Finish()
    {
        if (!Presented) Present();
        cameras = null;
    }

    /// <summary>
    /// Ends off-screen drawing and copies the picture to the window (stretched to it) in one draw, with the waiting
    /// effects and, when asked, the world's edges smoothed (the zoom blur blurs them anyway).
    /// </summary>
    private void Present()
    {
        Presented = true;
        Raylib.EndTextureMode();
        var steps = FinalPassSteps.None;
        ColorFilterEffect? f = null;
        RadialBlurEffect? r = null;
        if (deferred >= 0 && cameras is not null)
        {
            var cam = cameras[deferred];
            f = Filters(cam);
            r = Blurs(cam);
            if (f is not null) steps |= FinalPassSteps.Filter | (f.Palette is { Length: > 0 } ? FinalPassSteps.Palette : 0);
            if (r is not null) steps |= FinalPassSteps.Blur;
            if (overlay) steps |= FinalPassSteps.Overlay;
        }
        if (antialias && r is null) steps |= FinalPassSteps.Smooth;
        // A copy pixel for pixel reads each pixel as it is; only stretching, smoothing and blur read between pixels.
        SetLinear(width != screenWidth || height != screenHeight || (steps & (FinalPassSteps.Smooth | FinalPassSteps.Blur)) != 0);

        var source = new Rectangle(0, 0, width, -height);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        // The copy covers the window with opaque pixels: blending would only read the window back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (steps == FinalPassSteps.None)
        {
            Raylib.DrawTexturePro(a.Texture, source, dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        else
        {
            var p = Final(steps);
            Raylib.BeginShaderMode(p.Program.Shader);
            p.Program.Set(p.Texel, new Vector4(1f / width, 1f / height, 0, 0));
            if (f is not null)
            {
                p.Program.Set(p.Tint, f.Tint.Rgba());
                p.Program.Set(p.Filter, new Vector4(f.Contrast, f.Brightness, f.Saturation, 0));
            }
            if (r is not null) p.Program.Set(p.Blur, new Vector4(r.Center.X, 1f - r.Center.Y, MathEx.Clamp(r.Strength, 0f, 1f), 0));
            // Extra samplers are bound for the next batch only: after the program is on, before the draw.
            if (overlay) Raylib.SetShaderValueTexture(p.Program.Shader, p.Overlay, b.Texture);
            if (steps.HasFlag(FinalPassSteps.Palette)) Raylib.SetShaderValueTexture(p.Program.Shader, p.Ramp, Ramp(f!.Palette!));
            Raylib.DrawTexturePro(a.Texture, source, dest, Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }
        // The cameras still to draw, and the widgets, blend as usual.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The copy covers the whole window: the driver's threads start on it while the rifle and the widgets are prepared.
        if (!CopyWithTheRest) NativeGl.Flush();
    }

    /// <summary>Leaves the copy to the window with what is drawn after it, as before (benches compare the two).</summary>
    internal static bool CopyWithTheRest { get; set; }

    private void SetLinear(bool on)
    {
        if (on == linear || width == 0) return;
        var mode = on ? TextureFilter.Bilinear : TextureFilter.Point;
        Raylib.SetTextureFilter(a.Texture, mode);
        Raylib.SetTextureFilter(b.Texture, mode);
        linear = on;
    }

    private Texture2D Ramp(Engine.Color[] palette)
    {
        if (ReferenceEquals(palette, rampOf)) return ramp;
        if (rampOf is not null) Raylib.UnloadTexture(ramp);
        var px = HeatRamp.Bake(palette)!;
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = HeatRamp.Width, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            ramp = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(ramp, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(ramp, TextureWrap.Clamp);
        rampOf = palette;
        return ramp;
    }

    private FinalProgram Final(FinalPassSteps steps)
        => finals[(int)steps] ??= new FinalProgram(new ShaderProgram("final copy " + steps, ShaderSources.PostVertex, FinalPassShader.Fragment(steps)));

    private sealed class FinalProgram
    {
        public FinalProgram(ShaderProgram p)
        {
            Program = p;
            Texel = p.Loc("texel");
            Tint = p.Loc("tint");
            Filter = p.Loc("filterParams");
            Blur = p.Loc("blurParams");
            Overlay = p.Loc("texture1");
            Ramp = p.Loc("texture2");
        }

        public ShaderProgram Program { get; }
        public int Texel { get; }
        public int Tint { get; }
        public int Filter { get; }
        public int Blur { get; }
        public int Overlay { get; }
        public int Ramp { get; }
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
        if (rampOf is not null) Raylib.UnloadTexture(ramp);
        rampOf = null;
        blur.Dispose();
        foreach (var p in finals) p?.Program.Dispose();
    }
}
