namespace Brakenfell.Desktop.Rendering;

/// <summary>What the copy of the off-screen picture to the window does on the way, one bit each.</summary>
[Flags]
internal enum FinalPassSteps
{
    None = 0,
    /// <summary>Edge smoothing of the world (a light FXAA).</summary>
    Smooth = 1,
    /// <summary>The zoom blur around a centre.</summary>
    Blur = 2,
    /// <summary>The colour filter (grey, contrast, brightness, tint).</summary>
    Filter = 4,
    /// <summary>Cameras drawn over the filtered ones, kept apart in a second picture (premultiplied colour).</summary>
    Overlay = 8,
    /// <summary>The heat ramp: the picture's brightness picks its colour from a 256 x 1 lookup.</summary>
    Palette = 16,
}

/// <summary>
/// The one program that copies the off-screen picture to the window: stretch (the target may be smaller than the
/// window), edge smoothing or zoom blur, colour filter, the overlay cameras and the heat ramp, compiled with only
/// the steps a frame needs so a plain copy costs no more than a copy.
/// </summary>
internal static class FinalPassShader
{
    public static string Fragment(FinalPassSteps steps)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if (steps.HasFlag(FinalPassSteps.Smooth)) defines.Append("#define SMOOTH\n");
        if (steps.HasFlag(FinalPassSteps.Blur)) defines.Append("#define BLUR\n");
        if (steps.HasFlag(FinalPassSteps.Filter)) defines.Append("#define FILTER\n");
        if (steps.HasFlag(FinalPassSteps.Overlay)) defines.Append("#define OVERLAY\n");
        if (steps.HasFlag(FinalPassSteps.Palette)) defines.Append("#define PALETTE\n");
        return defines + Body;
    }

    private const string Body = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0; // the world as the cameras under the effects drew it
        uniform sampler2D texture1; // the cameras drawn over the effects, premultiplied
        uniform sampler2D texture2; // heat ramp, 256 x 1
        uniform vec4 texel;         // xy one pixel of the picture in texture space
        uniform vec4 tint;
        uniform vec4 filterParams;  // x contrast, y brightness, z saturation
        uniform vec4 blurParams;    // xy centre (texture space), z strength
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        #ifdef SMOOTH
        // Where the brightness changes sharply, blend along the edge's direction.
        vec3 smoothed(vec2 uv)
        {
            vec2 px = texel.xy;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            // Most pixels are no edge: two neighbours tell, and they keep the centre as it is.
            float e = luma(texture(texture0, uv + vec2(px.x, 0.0)).rgb);
            float s = luma(texture(texture0, uv + vec2(0.0, px.y)).rgb);
            if (max(abs(e - lm), abs(s - lm)) < max(0.04, lm * 0.12)) return m;
            float nw = luma(texture(texture0, uv + vec2(-px.x, -px.y)).rgb);
            float ne = luma(texture(texture0, uv + vec2(px.x, -px.y)).rgb);
            float sw = luma(texture(texture0, uv + vec2(-px.x, px.y)).rgb);
            float se = luma(texture(texture0, uv + vec2(px.x, px.y)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.12)) return m;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * px;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            return (lb < lo || lb > hi) ? a : b;
        }
        #endif
        void main()
        {
            vec2 uv = fragTexCoord;
        #if defined(BLUR)
            vec2 c0 = blurParams.xy;
            vec2 d = uv - c0;
            vec3 c = vec3(0.0);
            for (int i = 0; i < 10; i++) c += texture(texture0, c0 + d * (1.0 - blurParams.z * float(i) / 10.0)).rgb;
            c /= 10.0;
        #elif defined(SMOOTH)
            vec3 c = smoothed(uv);
        #else
            vec3 c = texture(texture0, uv).rgb;
        #endif
        #ifdef FILTER
            c = mix(vec3(luma(c)), c, filterParams.z);
            c = (c - 0.5) * filterParams.x + 0.5;
        #ifdef PALETTE
            c = clamp(c * filterParams.y, 0.0, 1.0);
        #else
            c = clamp(c * filterParams.y * tint.rgb, 0.0, 1.0);
        #endif
        #endif
        #ifdef OVERLAY
            vec4 o = texture(texture1, uv);
            c = c * (1.0 - o.a) + o.rgb;
        #endif
        #ifdef PALETTE
            c = texture(texture2, vec2(clamp(luma(c), 0.0, 1.0) * (255.0 / 256.0) + 0.5 / 256.0, 0.5)).rgb;
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
