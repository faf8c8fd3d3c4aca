using System.Numerics;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class ViewFilterTests
{
    /// <summary>
    /// Cameras in drawing order, one letter each: F full view with a colour filter that clears the view, G the same
    /// clearing only depth, X a filter and the zoom blur on one camera, f a filter on half the view, B the zoom
    /// blur, h a depth-clearing heat camera of the filter, d a depth-clearing camera without effects, s one that
    /// clears the picture. <paramref name="views"/>: per camera, F drawn through the whole filter, R through the heat
    /// ramp alone, - unfiltered.
    /// </summary>
    [Theory]
    [InlineData("Fhd", true, 0, "FR-")]   // thermal vision: the world's programs filter (a smaller picture is then stretched plainly)
    [InlineData("Fhd", false, 0, "F--")]  // no ramp: the heat camera draws over the filtered world as it is
    [InlineData("sFh", true, 1, "-FR")]   // a camera under the filtered one is painted over by its clear
    [InlineData("Ghd", true, -1, "---")]  // a filtered camera that keeps what is under it: the copy
    [InlineData("Xd", true, -1, "--")]    // the blur needs the copy
    [InlineData("fd", true, -1, "--")]    // a filter on part of the view
    [InlineData("FhB", true, -1, "---")]  // two cameras with effects
    [InlineData("Fs", true, -1, "--")]    // a later camera that repaints the picture
    [InlineData("sd", true, -1, "--")]    // nothing filtered
    public void The_world_programs_filter_where_one_camera_filters_the_whole_view(string layout, bool ramp, int expected, string views)
    {
        using var host = new GameHost(new GameHostOptions());
        var cams = Build(host, layout, ramp);
        QualitySettings.Level = 2;
        int filtered = PostEffects.FilterInWorld(cams);
        Assert.Equal(expected, filtered);
        var seen = string.Concat(cams.Select((_, i) => PostEffects.ViewFor(cams, filtered, i) switch
        {
            { On: false } => '-',
            { Params.X: 1f, Params.Y: 1f, Params.Z: 1f } => 'R',
            _ => 'F',
        }));
        Assert.Equal(views, seen);
    }

    [Fact]
    public void The_benches_switch_keeps_the_filter_in_the_copy()
    {
        using var host = new GameHost(new GameHostOptions());
        var cams = Build(host, "Fhd", ramp: true);
        QualitySettings.Level = 2;
        PostEffects.FilterInCopy = true;
        try { Assert.Equal(-1, PostEffects.FilterInWorld(cams)); }
        finally { PostEffects.FilterInCopy = false; }
        Assert.Equal(0, PostEffects.FilterInWorld(cams));
    }

    private const int HeatMask = (1 << 9) | (1 << 27);

    /// <summary>The view whose programs are made ready before its filter comes on: one with a heat ramp, not on yet.</summary>
    [Theory]
    [InlineData("Fhd", true, false, 0)]   // thermal vision off: the view's programs are made ready
    [InlineData("Fhd", true, true, -1)]   // thermal vision on: it draws with them anyway
    [InlineData("Fhd", false, false, -1)] // a filter without a ramp is not thermal vision's
    [InlineData("sFh", true, false, 1)]
    [InlineData("sd", true, false, -1)]   // no filter
    public void Thermal_vision_is_made_ready_while_it_is_off(string layout, bool ramp, bool on, int expected)
    {
        using var host = new GameHost(new GameHostOptions());
        var cams = Build(host, layout, ramp);
        foreach (var c in cams) if (c.GetComponent<ColorFilterEffect>() is { } f) f.Enabled = on;
        var found = Renderer.ToWarm(cams);
        Assert.Equal(expected, found is null ? -1 : cams.IndexOf(found));
    }

    /// <summary>
    /// Layouts as above (n: a heat camera that sees only part of what the filtered one does); <paramref name="leftOut"/>:
    /// per camera, H when it leaves the heat cameras' layers to them, - when it draws all of its own.
    /// </summary>
    [Theory]
    [InlineData("Fhd", "H--")]  // thermal vision: the animals are drawn by the thermal camera alone
    [InlineData("Fd", "--")]    // no heat camera drawn this frame (switched off): the view draws the animals
    [InlineData("hF", "--")]    // a heat camera drawn before the filtered one does not cover it
    [InlineData("Fn", "--")]    // nor one that sees less of the picture
    [InlineData("sh", "--")]    // no filter, no heat cameras
    public void The_filtered_view_leaves_the_layers_of_its_heat_cameras_drawn_after_it_to_them(string layout, string leftOut)
    {
        using var host = new GameHost(new GameHostOptions());
        var cams = Build(host, layout, ramp: true);
        Assert.Equal(leftOut, string.Concat(cams.Select((_, i) => PostEffects.HeatLayers(cams, i) switch
        {
            0 => '-',
            HeatMask => 'H',
            var m => throw new Xunit.Sdk.XunitException($"camera {i} leaves out layers {m:X}"),
        })));
        PostEffects.HeatDrawnTwice = true;
        try { Assert.All(cams, (_, i) => Assert.Equal(0, PostEffects.HeatLayers(cams, i))); }
        finally { PostEffects.HeatDrawnTwice = false; }
    }

    private static List<Camera> Build(GameHost host, string layout, bool ramp)
    {
        var cams = new List<Camera>();
        host.Scenes.Add("T", _ =>
        {
            ColorFilterEffect? filter = null;
            for (int i = 0; i < layout.Length; i++)
            {
                char k = layout[i];
                var o = new GameObject("Cam" + i);
                var c = o.AddComponent<Camera>();
                c.Depth = i;
                c.ClearMode = k is 'h' or 'n' or 'd' or 'G' ? CameraClear.DepthOnly : CameraClear.Sky;
                if (k is 'h' or 'n') c.CullingMask = HeatMask;
                if (k == 'n') c.VisibleArea = new Rect(0, 0, 0.5f, 1);
                if (k is 'F' or 'G' or 'X' or 'f')
                {
                    filter = o.AddComponent<ColorFilterEffect>();
                    if (ramp) filter.Palette = [new Color(0, 0, 0), new Color(1, 1, 1)];
                }
                if (k == 'f') c.Viewport = new Rect(0, 0, 0.5f, 1);
                if (k is 'B' or 'X') o.AddComponent<RadialBlurEffect>();
                cams.Add(c);
            }
            for (int i = 0; i < layout.Length; i++)
                if (layout[i] is 'h' or 'n' && filter is not null) filter.HeatCameras = [.. filter.HeatCameras, cams[i]];
        });
        host.Scenes.LoadNow(0);
        return cams;
    }

    public static TheoryData<string, string> Programs => new()
    {
        { "lit", ShaderSources.LitFragment },
        { "lit untextured", ShaderSources.WithDefines(ShaderSources.LitFragment, ["UNTEXTURED", "POINT_LIGHTS"]) },
        { "water", ShaderSources.WaterFragment },
        { "unlit", ShaderSources.UnlitFragment },
        { "thermal", ShaderSources.ThermalFragment },
        { "outline", ShaderSources.OutlineFragment },
        { "terrain", ShaderSources.WithDefines(ShaderSources.TerrainFragment, ["LAYER0", "LAYER2", "VERTEX_FOG"]) },
        { "sky", ShaderSources.WithDefines(ShaderSources.SkyFragment, ["CLOUDS", "STARS"]) },
        { "batch", ShaderSources.BatchFragment },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_filtered_program_runs_the_whole_surface_program_and_then_the_filter(string name, string source)
    {
        foreach (bool grey in new[] { false, true }) Filtered(name, source, ShaderSources.Filtered(source, grey), grey);
        // The short form with the ramp's colours written in, each step a constant of its own.
        var ramp = new Vector4[ViewFilter.RampPoints];
        ViewFilter.Ramp([new Color(0f, 0f, 0.25f), new Color(1f, 0.5f, 0.25f), new Color(1f, 1f, 1f)], ramp);
        var baked = ShaderSources.Filtered(source, greyRamp: true, ramp);
        Filtered(name, source, baked, grey: true);
        Assert.Contains("#define VIEW_RAMP_BAKED\n", baked);
        Assert.Contains("const vec3 viewRampStep0 = vec3(0.0, 0.0, 0.25);\n", baked);
        Assert.Contains("const vec3 viewRampStep1 = vec3(0.5, 0.25, 0.0);\n", baked);
        Assert.Contains("const vec3 viewRampStep3 = vec3(0.0, 0.25, 0.375);\n", baked);
        Assert.Contains("const vec3 viewRampStep4 = vec3(0.0, 0.25, 0.375);\n", baked);
        Assert.True(baked.IndexOf("viewRampStep4", StringComparison.Ordinal) < baked.IndexOf("vec3 viewFiltered(", StringComparison.Ordinal), name);
        Assert.DoesNotContain("#define VIEW_LINE_BAKED", baked);
        // With the line from the brightness onto the quarters written in as well: the weights times its scale, and
        // where each quarter starts.
        var lined = ShaderSources.Filtered(source, greyRamp: true, ramp, (2f, 0.25f));
        Filtered(name, source, lined, grey: true);
        Assert.Contains("#define VIEW_LINE_BAKED\nconst vec3 viewLine = vec3(0.598, 1.174, 0.228);\nconst vec4 viewQuarterStarts = vec4(0.25, -0.75, -1.75, -2.75);\n", lined);
        Assert.True(lined.IndexOf("viewQuarterStarts", StringComparison.Ordinal) < lined.IndexOf("vec3 viewFiltered(", StringComparison.Ordinal), name);
        // Without the short form there is nothing to write in.
        Assert.DoesNotContain("#define VIEW_RAMP_BAKED", ShaderSources.Filtered(source, greyRamp: false, ramp));
    }

    private static void Filtered(string name, string source, string text, bool grey)
    {
        Assert.StartsWith(grey ? "#version 330\n#define VIEW_GREY_RAMP\n" : "#version 330\n", text);
        // Everything of the original is kept, in its order, with its main renamed.
        Assert.Contains(source[source.IndexOf('\n')..].Replace("void main()", "void surfaceMain()"), text);
        Assert.Equal(1, Count(text, "void surfaceMain()"));
        Assert.Equal(1, Count(text, "void main()"));
        // The filter's own code comes before the surface's (which may use its names) and after the version line.
        Assert.True(text.IndexOf("vec3 viewFiltered(", StringComparison.Ordinal) < text.IndexOf("void surfaceMain()", StringComparison.Ordinal), name);
        // The new main is last: the surface first, then its colour through the filter, alpha as it was.
        var main = text[text.IndexOf("void main()", StringComparison.Ordinal)..];
        Assert.True(text.IndexOf("void main()", StringComparison.Ordinal) > text.IndexOf("void surfaceMain()", StringComparison.Ordinal));
        int call = main.IndexOf("surfaceMain();", StringComparison.Ordinal);
        int filter = main.IndexOf("finalColor = vec4(viewFiltered(finalColor.rgb), finalColor.a);", StringComparison.Ordinal);
        Assert.True(call > 0 && filter > call, name);
        Assert.Equal('}', main.TrimEnd()[^1]);
    }

    [Theory]
    [InlineData("#version 330\nout vec4 finalColor;\nvoid go() { finalColor = vec4(1.0); }\n")]
    [InlineData("#version 330\nout vec4 colour;\nvoid main() { colour = vec4(1.0); }\n")]
    [InlineData("#version 330\nout vec4 finalColor;\nvoid main() { }\nvoid main() { }\n")]
    public void A_program_the_filter_cannot_follow_is_refused(string source)
        => Assert.Throws<ArgumentException>(() => ShaderSources.Filtered(source));

    [Fact]
    public void The_clear_colour_goes_through_the_same_steps_as_the_programs()
    {
        // Grey 0.5 stays 0.5 through the contrast; brightness 0.8 makes it 0.4; the tint multiplies each channel.
        var f = new ColorFilterEffect { Contrast = 1.4f, Brightness = 0.8f, Saturation = 0f, Tint = new Color(1f, 0.5f, 0.25f) };
        var c = ViewFilter.Of(f).Apply(new Color(0.5f, 0.5f, 0.5f, 1f));
        Assert.Equal(0.4f, c.R, 3);
        Assert.Equal(0.2f, c.G, 3);
        Assert.Equal(0.1f, c.B, 3);
        // Colours brighter than the picture can hold are clamped first, as the picture held them.
        Assert.Equal(1f, ViewFilter.Of(new ColorFilterEffect { Contrast = 1f, Brightness = 1f, Saturation = 1f, Tint = Color.White }).Apply(new Color(3f, 3f, 3f)).R, 3);

        // Under a ramp the tint is left out and the brightness picks the colour; a heat camera gets the ramp alone.
        f.Palette = [new Color(0, 0, 1), new Color(1, 0, 0), new Color(1, 1, 1)];
        var hot = ViewFilter.Of(f).Apply(new Color(0.5f, 0.5f, 0.5f, 0.3f));
        Assert.Equal(new Vector4(0.8f, 0f, 0.2f, 0.3f), new Vector4(hot.R, hot.G, hot.B, hot.A), new ApproxVector(1e-3f));
        var heat = ViewFilter.HeatOf(f).Apply(new Color(1f, 1f, 1f));
        Assert.Equal(new Vector4(1, 1, 1, 1), new Vector4(heat.R, heat.G, heat.B, heat.A), new ApproxVector(1e-3f));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), default(ViewFilter).Apply(new Color(0.2f, 0.3f, 0.4f)));
    }

    [Fact]
    public void The_programs_get_the_filter_as_one_scale_and_offset_and_the_ramp_as_its_steps()
    {
        var f = new ColorFilterEffect { Contrast = 1.4f, Brightness = 0.8f, Saturation = 0.3f, Tint = new Color(1f, 0.5f, 0.25f) };
        var view = ViewFilter.Of(f);
        var (scale, offset) = view.ScaleAndOffset(ramp: false);
        Assert.Equal(0.3f, scale.W);
        Assert.Equal(0f, offset.W);
        // The folded form gives what the steps give, in the range where nothing is clamped.
        foreach (float c in new[] { 0.3f, 0.5f, 0.6f })
        {
            var stepwise = view.Apply(new Color(c, c, c));
            Assert.Equal(stepwise.R, c * scale.X + offset.X, 4);
            Assert.Equal(stepwise.G, c * scale.Y + offset.Y, 4);
            Assert.Equal(stepwise.B, c * scale.Z + offset.Z, 4);
        }
        // A heat camera's ramp alone is of the brightness: the short form, which goes from the ramp's start
        // (brightness 0) through its four quarters (1); reading the lookup, from the first texel's centre to the
        // last's, as the final copy does.
        Assert.False(view.GreyRamp);
        f.Palette = [new Color(0, 0, 0), new Color(1, 1, 1)];
        Assert.True(ViewFilter.HeatOf(f).GreyRamp);
        var (s, o) = ViewFilter.HeatOf(f).ScaleAndOffset(ramp: true, lookup: true);
        Assert.Equal(0.5f / HeatRamp.Width, o.X, 6);
        Assert.Equal((HeatRamp.Width - 0.5f) / HeatRamp.Width, s.X + o.X, 6);
        Assert.Equal(1f, o.W);
        (s, o) = ViewFilter.HeatOf(f).ScaleAndOffset(ramp: true);
        Assert.Equal(0f, o.X, 6);
        Assert.Equal(ViewFilter.RampPoints - 1, s.X + o.X, 6);
        Assert.Equal(1f, o.W);
        // The thermal view's own filter: its brightness range lands on the same part of the ramp either way.
        var thermal = new ColorFilterEffect { Contrast = 0.85f, Brightness = 0.42f, Saturation = 0f, Palette = f.Palette };
        var (bs, bo) = ViewFilter.Of(thermal).ScaleAndOffset(ramp: true);
        var (ls, lo) = ViewFilter.Of(thermal).ScaleAndOffset(ramp: true, lookup: true);
        const float span = (HeatRamp.Width - 1f) / HeatRamp.Width, first = 0.5f / HeatRamp.Width;
        foreach (float c in new[] { 0f, 0.5f, 1f })
            Assert.Equal((c * bs.X + bo.X) / (ViewFilter.RampPoints - 1), (c * ls.X + lo.X - first) / span, 5);
        Assert.False(ViewFilter.Of(f).GreyRamp); // saturation 0.3 with contrast 1.4 may cut one channel alone
        f.Saturation = 0f;
        Assert.True(ViewFilter.Of(f).GreyRamp);

        var into = new Vector4[ViewFilter.RampPoints];
        Assert.False(ViewFilter.Ramp(null, into));
        Assert.False(ViewFilter.Ramp([], into));
        Assert.All(into, v => Assert.Equal(Vector4.Zero, v));
        // Three stops: cold blue, red in the middle, white; the steps add up to each point of the ramp.
        Assert.True(ViewFilter.Ramp([new Color(0, 0, 1), new Color(1, 0, 0), new Color(1, 1, 1)], into));
        Assert.Equal(new Vector4(0, 0, 1, 0), into[0]);
        Assert.Equal(new Vector4(1, 0, 0, 0), into[0] + into[1] + into[2]);
        Assert.Equal(new Vector4(1, 1, 1, 0), into[0] + into[1] + into[2] + into[3] + into[4]);
        Assert.Equal(new Vector4(1, 0.5f, 0.5f, 0), into[0] + into[1] + into[2] + into[3]);
        // One stop is a flat colour.
        Assert.True(ViewFilter.Ramp([new Color(0.5f, 0.25f, 0f)], into));
        Assert.Equal(new Vector4(0.5f, 0.25f, 0, 0), into[0]);
        Assert.All(into[1..], v => Assert.Equal(Vector4.Zero, v));
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is var d && MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= tolerance;
        public int GetHashCode(Vector4 v) => 0;
    }
}
