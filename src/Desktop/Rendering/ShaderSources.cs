namespace Brakenfell.Desktop.Rendering;

/// <summary>GLSL 330 programs of the renderer. World positions in the shaders are in the game's left-handed space.</summary>
internal static class ShaderSources
{
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 p = vertexPosition + vertexNormal * outlineWidth;
            fragPos = vec3(matModel * vec4(p, 1.0));
            fragFog = clamp(exp(-fogColor.a * length(viewPos - fragPos)), 0.0, 1.0);
            fragUV = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The same program with the point-light loop compiled in. Most scenes have no point light, and the loop costs
    /// every lit pixel even when it skips all four, so those scenes use the program without it.
    /// </summary>
    public static string WithPointLights(string fragment)
    {
        int end = fragment.IndexOf('\n', StringComparison.Ordinal) + 1;
        return string.Concat(fragment.AsSpan(0, end), "#define POINT_LIGHTS\n", fragment.AsSpan(end));
    }

    /// <summary>The program with these <c>#define</c>s at its top (after the version line).</summary>
    public static string WithDefines(string source, ReadOnlySpan<string> defines)
    {
        int end = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        var text = new System.Text.StringBuilder(source.Length + 32 * defines.Length);
        text.Append(source, 0, end);
        foreach (var d in defines) text.Append("#define ").Append(d).Append('\n');
        return text.Append(source, end, source.Length - end).ToString();
    }

    // The mesh vertex stage of the ground, which can work out the fog per vertex: the ground's cells are a few metres
    // wide and the fog changes over hundreds, so interpolating it across a cell differs from the per-pixel value by
    // far less than one step of colour.
    public const string TerrainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        out float fragSwell;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            // Broad light and dark swells hide the tiling at no texture cost. The shortest is tens of metres across,
            // so worked out per vertex it differs from the per-pixel value by well under a step of colour.
            vec2 q = fragPos.xz;
            fragSwell = 0.9 + 0.1 * sin(q.x * 0.043 + sin(q.y * 0.031)) * sin(q.y * 0.037 + 1.7) + 0.05 * sin((q.x + q.y) * 0.11);
            fragUV = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragFog = clamp(exp(-fogColor.a * length(viewPos - fragPos)), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared lighting: one directional light with a soft wrap, up to four point lights, ambient, exponential fog.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        vec3 lightAt(vec3 n, vec3 pos)
        {
            float nd = dot(n, -lightDir);
            vec3 l = ambient * (0.75 + 0.25 * n.y) + lightColor * max(nd, 0.0);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < 4; i++)
            {
                float r = pointPos[i].w;
                if (r <= 0.0) continue;
                vec3 d = pointPos[i].xyz - pos;
                float dist = max(length(d), 1e-4);
                float att = clamp(1.0 - dist / r, 0.0, 1.0);
                l += pointColor[i].rgb * att * att * max(dot(n, d / dist), 0.0);
            }
        #endif
            return l;
        }
        vec3 fog(vec3 c, vec3 pos)
        {
            float f = exp(-fogColor.a * length(viewPos - pos));
            return mix(fogColor.rgb, c, clamp(f, 0.0, 1.0));
        }
        """;

    // What the mesh vertex stage hands every lit surface shader.
    private const string SurfaceInputs = """
        in float fragFog;
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """;

    // With UNTEXTURED the surface has no picture of its own: the white texel it would fetch multiplies by exactly one,
    // so leaving the fetch out changes no pixel, and most of the world's surfaces are painted by colour alone.
    public const string LitFragment = "#version 330\n" + Lighting + SurfaceInputs + """
        void main()
        {
        #ifdef UNTEXTURED
            vec4 tex = colDiffuse * fragColor;
        #else
            vec4 tex = texture(texture0, fragUV) * colDiffuse * fragColor;
            // Only a picture can have holes. A program that may discard cannot have its hidden pixels turned away
            // before it runs, so the colour-only surfaces (most of the world) leave the test out.
            if (tex.a < 0.02) discard;
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
        #ifdef VERTEX_FOG
            finalColor = vec4(mix(fogColor.rgb, tex.rgb * lightAt(n, fragPos), fragFog), tex.a);
        #else
            finalColor = vec4(fog(tex.rgb * lightAt(n, fragPos), fragPos), tex.a);
        #endif
        }
        """;

    public const string WaterFragment = "#version 330\n" + Lighting + SurfaceInputs + """
        void main()
        {
            vec4 tex = texture(texture0, fragUV) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            float shine = pow(max(dot(reflect(lightDir, n), v), 0.0), 64.0);
            float fres = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 c = tex.rgb * lightAt(n, fragPos) + lightColor * shine + vec3(0.25, 0.3, 0.35) * fres;
            finalColor = vec4(fog(c, fragPos), max(tex.a, fres));
        }
        """;

    public const string UnlitFragment = "#version 330\n" + Lighting + """
        in vec3 fragPos;
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUV) * colDiffuse * fragColor;
            if (tex.a < 0.02) discard;
            finalColor = vec4(fog(tex.rgb, fragPos), tex.a);
        }
        """;

    // Heat picture: bright where the surface faces the viewer, cooler at the silhouette. No fog.
    public const string ThermalFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float facing = abs(dot(n, normalize(viewPos - fragPos)));
            // Heat reads from the material; the painted colours only shade it a little.
            vec3 hot = colDiffuse.rgb * (0.8 + 0.2 * dot(fragColor.rgb, vec3(0.299, 0.587, 0.114)));
            finalColor = vec4(mix(hot * 0.55, min(hot * 1.35 + 0.15, vec3(1.0)), facing), 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    // Up to four layers blended by the splat weights kept in the vertex colour, each tiled in world metres. A chunk
    // of ground compiles in only the layers it has (LAYER0..LAYER3): the others weigh nothing anywhere on it, and
    // a software rasteriser would fetch their textures even inside a branch that skips them.
    public const string TerrainFragment = "#version 330\n" + Lighting + """
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragFog;
        in float fragSwell;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform vec4 layerTile[4];
        uniform vec4 layerTint[4];
        // A layer's picture may be packed in one or two channels: its colour is base + t.r R + t.g G + t.b B + t.a A
        // (an unpacked picture reads with base and A zero and R, G, B the unit colours, which changes no bit).
        uniform vec4 layerBase[4];
        uniform vec4 layerR[4];
        uniform vec4 layerG[4];
        uniform vec4 layerB[4];
        uniform vec4 layerA[4];
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        vec3 layer(sampler2D s, int i)
        {
        #ifdef UNFOLDED
            vec2 uv = fragPos.xz / max(layerTile[i].xy, vec2(0.01));
            vec4 t = texture(s, uv);
            vec3 c = layerBase[i].rgb + t.r * layerR[i].rgb + t.g * layerG[i].rgb + t.b * layerB[i].rgb + t.a * layerA[i].rgb;
            return c * layerTint[i].rgb;
        #else
            // The tiling's reciprocal and the tint are folded into the tables once per frame (TerrainDrawer): each
            // value a pixel reads from them costs a software rasteriser a load for every block of pixels.
            vec4 t = texture(s, fragPos.xz * layerTile[i].xy);
            return layerBase[i].rgb + t.r * layerR[i].rgb + t.g * layerG[i].rgb + t.b * layerB[i].rgb + t.a * layerA[i].rgb;
        #endif
        }
        void main()
        {
            vec4 w = fragColor;
            vec3 c = vec3(0.0);
        #ifdef LAYER0
            c += layer(texture0, 0) * w.r;
        #endif
        #ifdef LAYER1
            if (w.g > 0.003) c += layer(texture1, 1) * w.g;
        #endif
        #ifdef LAYER2
            if (w.b > 0.003) c += layer(texture2, 2) * w.b;
        #endif
        #ifdef LAYER3
            if (w.a > 0.003) c += layer(texture3, 3) * w.a;
        #endif
            c /= max(w.r + w.g + w.b + w.a, 1e-3);
        #ifdef PIXEL_SWELL
            vec2 q = fragPos.xz;
            c *= 0.9 + 0.1 * sin(q.x * 0.043 + sin(q.y * 0.031)) * sin(q.y * 0.037 + 1.7) + 0.05 * sin((q.x + q.y) * 0.11);
        #else
            c *= fragSwell;
        #endif
            vec3 n = normalize(fragNormal);
        #ifdef UNFOLDED
            c = c * colDiffuse.rgb * lightAt(n, fragPos);
        #else
            // The ground's material colour is white: the tint tables carry any colour it has.
            c = c * lightAt(n, fragPos);
        #endif
        #ifdef VERTEX_FOG
            finalColor = vec4(mix(fogColor.rgb, c, fragFog), 1.0);
        #else
            finalColor = vec4(fog(c, fragPos), 1.0);
        #endif
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDir;
        void main()
        {
            fragDir = vertexPosition;
            // On the far plane: drawn after the opaque world, the sky only shades pixels nothing else covered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    // How much cloud covers a direction of the turning sky (0..1).
    private const string CloudCover = """
        float cloudAt(vec3 d, vec2 turn, float cover)
        {
            vec3 r = vec3(d.x * turn.x - d.z * turn.y, d.y, d.x * turn.y + d.z * turn.x);
            vec2 uv = r.xz / (r.y + 0.12) * 0.2;
            float n = clamp((texture(texture0, uv).r - 0.5) * 2.4 + 0.5, 0.0, 1.0);
            return smoothstep(1.0 - cover, 1.15 - cover * 0.6, n) * smoothstep(0.0, 0.25, d.y);
        }
        """;

    // Gradient sky with sun disc and glow, and soft drifting clouds turned by "_Rotation". Compiled with only what the
    // sky has (CLOUDS, STARS): a software rasteriser runs a branch's work even where the branch is not taken.
    public const string SkyFragment = """
        #version 330
        in vec3 fragDir;
        uniform vec4 skyTop;
        uniform vec4 skyHorizon;
        uniform vec4 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 skyParams; // x exposure, y rotation (radians), z cloud cover, w sun size
        uniform vec4 fogColor;
        uniform vec4 skyExtra; // x star brightness
        uniform vec2 skyTurn; // cos and sin of the rotation, worked out once per frame
        uniform sampler2D texture0; // tiling cloud noise
        out vec4 finalColor;
        """ + CloudCover + """
        void main()
        {
            vec3 d = normalize(fragDir);
            float y = d.y;
            vec3 c = y >= 0.0 ? mix(skyHorizon.rgb, skyTop.rgb, pow(clamp(y, 0.0, 1.0), 0.55))
                              : mix(skyHorizon.rgb, skyGround.rgb, pow(clamp(-y * 3.0, 0.0, 1.0), 0.6));
            float s = max(dot(d, sunDir), 0.0);
            // Whole powers by multiplying: a software rasteriser's pow is a logarithm and an exponential per pixel.
        #ifdef POWER_CALLS
            float s4 = pow(s, 4.0);
            c += sunColor * (pow(s, 6.0) * 0.18 + pow(s, 60.0) * 0.35);
        #else
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            c += sunColor * (s4 * s2 * 0.18 + s32 * s16 * s8 * s4 * 0.35);
        #endif
            c += sunColor * smoothstep(1.0 - skyParams.w, 1.0 - skyParams.w * 0.6, s) * 3.0;
        #ifdef CLOUDS
            if (y > 0.0)
            {
                float cl = cloudAt(d, skyTurn, skyParams.z);
                vec3 cloudCol = mix(vec3(0.92, 0.93, 0.95), sunColor, 0.25 * s4);
                c = mix(c, cloudCol, cl * 0.8);
            }
        #endif
        #ifdef STARS
            if (y > 0.0)
            {
                // Stars: sparse cells of a fine grid on the turning sky, each with its own brightness and twinkle-free.
                vec3 r = vec3(d.x * skyTurn.x - d.z * skyTurn.y, d.y, d.x * skyTurn.y + d.z * skyTurn.x);
                vec3 cell = floor(r * 320.0);
                float h = fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
                float star = step(0.9975, h) * (0.5 + 0.5 * fract(h * 91.7));
                c += vec3(0.85, 0.9, 1.0) * star * skyExtra.x * smoothstep(0.02, 0.25, y);
            }
        #endif
            c *= skyParams.x;
            // Fog thickens toward the horizon so the ground meets the sky without a seam.
            float h = 1.0 - smoothstep(0.0, 0.18, abs(y));
            c = mix(c, fogColor.rgb, h * min(fogColor.a * 60.0, 0.85));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The fragment program <paramref name="fragment"/> with the view's colour filter applied last (see
    /// <see cref="ViewFilter"/>): its own <c>main</c> is kept as <c>surfaceMain</c>, and a new <c>main</c> runs it and
    /// then maps <c>finalColor</c> through the filter and, when the filter has stops, the heat ramp. Alpha is kept.
    /// <paramref name="greyRamp"/>: the shorter form for a filter that is a heat ramp of the brightness alone
    /// (<see cref="ViewFilter.GreyRamp"/>), the thermal view's. With <paramref name="ramp"/> (the ramp's steps, as
    /// <see cref="ViewFilter.Ramp"/> writes them) the ramp's colours are constants of the program: a software
    /// rasteriser reads every uniform again for every block of pixels, and the ramp's five from a uniform array cost
    /// as much as a texture read, while constants are folded into the code. Without it, one read of the nearest
    /// texel of the ramp's 256 x 1 lookup (<c>viewRampMap</c>, <see cref="HeatRamp"/>).
    /// </summary>
    public static string Filtered(string fragment, bool greyRamp = false, ReadOnlySpan<System.Numerics.Vector4> ramp = default)
        => Filtered(fragment, greyRamp, ramp, null);

    /// <summary>
    /// As <see cref="Filtered(string, bool, ReadOnlySpan{System.Numerics.Vector4})"/>, and with <paramref name="line"/>
    /// (the scale and offset from the brightness to the ramp's quarters) written in as well, for a baked ramp.
    /// </summary>
    public static string Filtered(string fragment, bool greyRamp, ReadOnlySpan<System.Numerics.Vector4> ramp, (float Scale, float Offset)? line)
    {
        const string entry = "void main()";
        int at = fragment.IndexOf(entry, StringComparison.Ordinal);
        if (at < 0 || fragment.IndexOf(entry, at + entry.Length, StringComparison.Ordinal) >= 0 || !fragment.Contains("finalColor", StringComparison.Ordinal))
            throw new ArgumentException("A program to filter needs one 'void main()' that writes 'finalColor'.", nameof(fragment));
        int end = fragment.IndexOf('\n', StringComparison.Ordinal) + 1;
        bool baked = greyRamp && ramp.Length == ViewFilter.RampPoints;
        return string.Concat(fragment[..end], greyRamp ? "#define VIEW_GREY_RAMP\n" : "", baked ? BakedRamp(ramp, line) : "", ViewFilterFunction,
            fragment[end..at], "void surfaceMain()", fragment[(at + entry.Length)..], FilteredMain);
    }

    // The ramp's colour at 0 and what each quarter adds, as constants the filter's short form reads.
    // With the line: the brightness weights times its scale, and where each quarter starts along it.
    private static string BakedRamp(ReadOnlySpan<System.Numerics.Vector4> ramp, (float Scale, float Offset)? line)
    {
        var text = new System.Text.StringBuilder("#define VIEW_RAMP_BAKED\n");
        for (int i = 0; i < ramp.Length; i++)
            text.Append("const vec3 viewRampStep").Append(i).Append(" = vec3(").Append(Literal(ramp[i].X)).Append(", ")
                .Append(Literal(ramp[i].Y)).Append(", ").Append(Literal(ramp[i].Z)).Append(");\n");
        if (line is var (scale, offset))
        {
            text.Append("#define VIEW_LINE_BAKED\nconst vec3 viewLine = vec3(").Append(Literal(0.299f * scale)).Append(", ")
                .Append(Literal(0.587f * scale)).Append(", ").Append(Literal(0.114f * scale)).Append(");\nconst vec4 viewQuarterStarts = vec4(");
            for (int i = 0; i < 4; i++) text.Append(i > 0 ? ", " : "").Append(Literal(offset - i));
            text.Append(");\n");
        }
        return text.ToString();
    }

    // A GLSL float literal: always a decimal point, never an exponent.
    private static string Literal(float v) => v.ToString("0.0#######", System.Globalization.CultureInfo.InvariantCulture);

    // The final copy's filter, per pixel, in as few steps as a software rasteriser can run for every pixel it shades:
    // contrast, brightness and tint are folded into one scale and offset (ViewFilter), and the heat ramp is its colour
    // at 0 plus what each quarter of it adds, so it needs no lookup. The surface's colour is cut at 1 as the picture
    // would hold it (no surface program gives less than 0).
    private const string ViewFilterFunction = """
        uniform vec4 viewScale;   // rgb contrast x brightness x tint; a saturation (grey ramp: x onto the lookup)
        uniform vec4 viewOffset;  // rgb what the contrast keeps around grey, x brightness x tint; a 1 under a heat ramp
        uniform vec4 viewRamp[5]; // the heat ramp at 0, then what each quarter of it adds
        #if defined(VIEW_GREY_RAMP) && !defined(VIEW_RAMP_BAKED)
        uniform sampler2D viewRampMap; // the heat ramp, 256 x 1, edges clamped
        #endif
        // x from 0 to 4: the ramp's colour there.
        vec3 viewRamped(float x)
        {
            return viewRamp[0].rgb + min(x, 1.0) * viewRamp[1].rgb + clamp(x - 1.0, 0.0, 1.0) * viewRamp[2].rgb
                 + clamp(x - 2.0, 0.0, 1.0) * viewRamp[3].rgb + max(x - 3.0, 0.0) * viewRamp[4].rgb;
        }
        vec3 viewFiltered(vec3 c)
        {
            const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);
            c = min(c, vec3(1.0));
        #if defined(VIEW_RAMP_BAKED)
            // The filtered grey is a line through the brightness, here straight onto the ramp's quarters (0 to 4): how
            // far each of them is filled, all four at once (the ends stay at the ramp's ends).
        #ifdef VIEW_LINE_BAKED
            vec4 q = clamp(vec4(dot(c, viewLine)) + viewQuarterStarts, 0.0, 1.0);
        #else
            vec4 q = clamp(vec4(dot(c, lumaWeights) * viewScale.x + viewOffset.x) - vec4(0.0, 1.0, 2.0, 3.0), 0.0, 1.0);
        #endif
            return viewRampStep0 + q.x * viewRampStep1 + q.y * viewRampStep2 + q.z * viewRampStep3 + q.w * viewRampStep4;
        #elif defined(VIEW_GREY_RAMP)
            // The same line straight onto the lookup's texel centres (ends clamped by the lookup's edges).
            return texture(viewRampMap, vec2(dot(c, lumaWeights) * viewScale.x + viewOffset.x, 0.5)).rgb;
        #else
            c = clamp(mix(vec3(dot(c, lumaWeights)), c, viewScale.a) * viewScale.rgb + viewOffset.rgb, 0.0, 1.0);
            return mix(c, viewRamped(dot(c, lumaWeights) * 4.0), viewOffset.a);
        #endif
        }

        """;

    private const string FilteredMain = """

        void main()
        {
            surfaceMain();
            finalColor = vec4(viewFiltered(finalColor.rgb), finalColor.a);
        }

        """;

    // What raylib's own program does for the quads of its batch (blob shadows, particles, trails); only its
    // filtered variant is used, for filtered cameras (the others keep raylib's).
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string RadialBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 blurParams; // xy centre (texture space), z strength
        out vec4 finalColor;
        void main()
        {
            vec2 c = blurParams.xy;
            vec2 d = fragTexCoord - c;
            vec3 sum = vec3(0.0);
            for (int i = 0; i < 10; i++)
                sum += texture(texture0, c + d * (1.0 - blurParams.z * float(i) / 10.0)).rgb;
            finalColor = vec4(sum / 10.0, 1.0);
        }
        """;
}
