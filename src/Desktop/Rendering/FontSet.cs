using System.Diagnostics;
using Raylib_cs;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// The UI's sans-serif font, regular and bold, found once with fc-match and loaded lazily at a few pixel sizes;
/// raylib's built-in font stands in when no font file is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 36, 54, 80, 120];
    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Font?[] regular = new Font?[Sizes.Length];
    private readonly Font?[] bold = new Font?[Sizes.Length];
    private readonly (Font Body, Font Outline)?[] regularOutline = new (Font, Font)?[Sizes.Length];
    private readonly (Font Body, Font Outline)?[] boldOutline = new (Font, Font)?[Sizes.Length];
    private static readonly int[] Codepoints = MakeCodepoints();

    private static Task<string?>? regularLookup, boldLookup;

    /// <summary>
    /// Starts the two fc-match look-ups on workers (each spawns a process): called early in the start, they are
    /// answered by the time the first frame needs a font. A second call does nothing.
    /// </summary>
    public static void StartLookup()
    {
        if (regularLookup is not null) return;
        regularLookup = Task.Run(() => Locate("sans-serif"));
        boldLookup = Task.Run(() => Locate("sans-serif:style=Bold"));
        Task.WhenAll(regularLookup, boldLookup).ContinueWith(_ => Shell.StartupMarks.Mark("fonts found (worker)"), TaskScheduler.Default);
    }

    public FontSet()
    {
        StartLookup();
        regularPath = regularLookup!.Result;
        boldPath = boldLookup!.Result ?? regularPath;
        if (regularPath is null) Engine.Log.Warning("No sans-serif font found with fc-match; using the built-in font.");
    }

    /// <summary>The loaded font best suited to drawing at <paramref name="pixelSize"/>.</summary>
    public Font Get(float pixelSize, bool isBold)
    {
        var path = isBold ? boldPath : regularPath;
        if (path is null) return Raylib.GetFontDefault();
        int i = Index(pixelSize);
        var set = isBold ? bold : regular;
        if (set[i] is { } f) return f;
        var font = Raylib.LoadFontEx(path, Sizes[i], Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Engine.Log.Warning($"Font '{path}' did not load; using the built-in font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        set[i] = font;
        return font;
    }

    private static int Index(float pixelSize)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f) i++;
        return i;
    }

    /// <summary>Whether <see cref="GetOutline"/> gives outlines (not for the built-in font).</summary>
    public bool HasOutlines => regularPath is not null && OutlineAtlases;

    /// <summary>
    /// Off while the game starts: outlined text is drawn as four copies until <see cref="PrepareNext"/> has made every
    /// size's atlas, so the first frames wait for none of them.
    /// </summary>
    public bool OutlineAtlases { get; set; } = true;

    /// <summary>Makes one size's letters and outline atlas that are not made yet (smallest first); false when all are made.</summary>
    public bool PrepareNext()
    {
        if (regularPath is null) return false;
        for (int i = 0; i < Sizes.Length; i++)
            for (int b = 0; b < 2; b++)
            {
                bool isBold = b == 1;
                if ((isBold ? boldOutline : regularOutline)[i] is not null) continue;
                if (GetOutline(Sizes[i], isBold) is not null) return true;
            }
        return false;
    }

    /// <summary>
    /// The letters and the outline of the font <see cref="Get"/> gives for the same size, on one atlas (built on
    /// first use), or null for the built-in font, whose outline is drawn the slow way.
    /// </summary>
    public (Font Body, Font Outline)? GetOutline(float pixelSize, bool isBold)
    {
        var font = Get(pixelSize, isBold);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        var set = isBold ? boldOutline : regularOutline;
        int i = Index(pixelSize);
        return set[i] ??= OutlineFont.Build(font);
    }

    private static int[] MakeCodepoints()
    {
        // Printable ASCII and Latin-1, plus the few typographic marks texts use.
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }

    /// <summary>How long the whole font look-up may take before the built-in font is used.</summary>
    public static readonly TimeSpan LookupLimit = TimeSpan.FromSeconds(3);

    private static string? Locate(string pattern)
    {
        var psi = new ProcessStartInfo(Program("fc-match", Environment.GetEnvironmentVariable("PATH")), ["-f", "%{file}", pattern]);
        var path = Run(psi, LookupLimit);
        return path is { Length: > 0 } && File.Exists(path) ? path : null;
    }

    /// <summary>The system's usual program folders, searched after PATH: a launcher may start the game with a bare environment.</summary>
    private static readonly string[] SystemFolders = ["/usr/bin", "/usr/local/bin", "/bin"];

    /// <summary>
    /// Where <paramref name="name"/> is: the first folder of <paramref name="path"/> (PATH) holding it, else the first
    /// system folder; only absolute folders count (a relative PATH entry would run whatever the working folder holds).
    /// The bare name when none does (the start then fails as it would have, and the built-in font is used).
    /// </summary>
    internal static string Program(string name, string? path)
    {
        var folders = (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Where(Path.IsPathRooted).Concat(SystemFolders);
        foreach (var folder in folders)
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return name;
    }

    /// <summary>
    /// Runs a look-up and returns what it printed, or null when it failed or did not finish within
    /// <paramref name="limit"/>: the limit covers the whole look-up, reading included, and a look-up past it is ended.
    /// </summary>
    internal static string? Run(ProcessStartInfo psi, TimeSpan limit)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            var clock = Stopwatch.StartNew();
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            bool done = output.Wait(limit) && p.WaitForExit(Math.Max(0, (int)(limit - clock.Elapsed).TotalMilliseconds));
            if (!done)
            {
                try { p.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { /* it ended meanwhile */ }
                Engine.Log.Warning($"'{psi.FileName}' gave no answer within {limit.TotalSeconds:0.#} s; using the built-in font.");
                return null;
            }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in regular) if (f is { } x && x.Texture.Id != def) Raylib.UnloadFont(x);
        foreach (var f in bold) if (f is { } x && x.Texture.Id != def) Raylib.UnloadFont(x);
        foreach (var f in regularOutline) if (f is { } x) OutlineFont.Unload(x);
        foreach (var f in boldOutline) if (f is { } x) OutlineFont.Unload(x);
    }
}
