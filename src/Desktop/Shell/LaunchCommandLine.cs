/*
 * Turns the argument array into LaunchOptions, or into an exit code when there is nothing to run.
 * Parse gets a root command from Build and lets System.CommandLine parse against it; the
 * validators attached in Build add their errors during that parse. A help request is answered
 * first, then errors end in the usage code, and only an error-free result is copied into the
 * options record. The static option objects link the two steps: Build registers them, and Parse
 * uses the same objects as keys to read the values back.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Shell;

/// <summary>The outcome of reading the command line: options to run with, or an exit code (help shown, bad usage).</summary>
public sealed record LaunchParse(LaunchOptions? Options, int ExitCode);

/// <summary>The program's command line (System.CommandLine conventions: --help, --name value, --name=value).</summary>
public static class LaunchCommandLine
{
    /// <summary>
    /// Differs from the 0 and 1 that an --autoplay run exits with, so a script can tell bad usage
    /// from a lost level.
    /// </summary>
    public const int UsageError = 2;
    /// <summary>
    /// Both ends are allowed and apply to width and height alike; the help texts and the validators
    /// read the same two constants.
    /// </summary>
    public const int MinSize = 320, MaxSize = 7680;

    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for settings, saves and the log (instead of the user's data and state folders)", HelpName = "DIR" };
    private static readonly Option<int> Width = new("--width") { Description = $"Window width in pixels ({MinSize}..{MaxSize})", DefaultValueFactory = _ => LaunchOptions.DefaultWidth };
    private static readonly Option<int> Height = new("--height") { Description = $"Window height in pixels ({MinSize}..{MaxSize})", DefaultValueFactory = _ => LaunchOptions.DefaultHeight };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "No sound" };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Start in this scene (name or list index) instead of the first", HelpName = "NAME|INDEX" };
    /// <summary>
    /// Nullable because 0 is a real mode: null means the option was not given. Level follows the
    /// same pattern.
    /// </summary>
    private static readonly Option<int?> Mode = new("--mode") { Description = "Preset hunting mode: 0 dino, 1 flying dino, 2 animal, 3 night, 4 safari", HelpName = "M" };
    private static readonly Option<int?> Level = new("--level") { Description = "Preset level index (0-based) within --mode", HelpName = "L" };
    private static readonly Option<ulong?> Seed = new("--seed") { Description = "Seed of the game's random source, for repeatable runs", HelpName = "N" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "No window and no sound; fixed 1/60 s frames as fast as possible" };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Quit after N frames", HelpName = "N" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG before quitting (window mode)", HelpName = "FILE" };
    private static readonly Option<string?> Script = new("--script") { Description = "Run an automation script (one command a line)", HelpName = "FILE" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "The bot plays the level given by --mode and --level through the player's own controls; prints one line and exits 0 on a win, 1 on a loss" };
    private static readonly Option<string?> Quality = new("--quality") { Description = "Graphics quality instead of the device's own rating: low, standard or high", HelpName = "low|standard|high" };
    private static readonly Option<int?> RenderScale = new("--render-scale") { Description = $"Draw the world at this share of the window in percent ({QualitySettings.MinRenderScalePercent}..{QualitySettings.MaxRenderScalePercent}) instead of the quality level's", HelpName = "PERCENT" };
    /// <summary>
    /// A field called LogLevel would hide the enum of that name inside this class.
    /// </summary>
    private static readonly Option<LogLevel> LogLevelOption = new("--log-level") { Description = "Least important log lines kept: Debug, Info, Warning, Error or None", DefaultValueFactory = _ => LogLevel.Info };

    private static RootCommand Build()
    {
        var root = new RootCommand("Brakenfell: a first-person sniper hunting game.");
        // An option missing from this array is not recognised on the command line. A new one needs
        // its field, an entry here, a LaunchOptions property and a line in the initializer in
        // Parse.
        Option[] all = [DataDir, Width, Height, Fullscreen, Mute, Scene, Mode, Level, Seed, Headless, Frames, Screenshot, Script, Autoplay, Quality, RenderScale, LogLevelOption];
        foreach (var o in all) root.Options.Add(o);

        Width.Validators.Add(r => InRange(r, Value<int>(r), "--width", MinSize, MaxSize));
        Height.Validators.Add(r => InRange(r, Value<int>(r), "--height", MinSize, MaxSize));
        // The pattern skips null, so "--mode x" reports only its conversion error and no range
        // error on top.
        Mode.Validators.Add(r => { if (Value<int?>(r) is int m) InRange(r, m, "--mode", 0, 4); });
        // Only the lower bound is checked here: 0 passes, -1 does not, and null matches no
        // comparison.
        Level.Validators.Add(r => { if (Value<int?>(r) is < 0) r.AddError("--level must be 0 or more (levels are counted from 0)."); });
        Frames.Validators.Add(r => { if (Value<int?>(r) is < 1) r.AddError("--frames must be 1 or more."); });
        // Runs only when --script is on the command line, so the test for a missing name does not
        // reject a start without the option. A relative path is looked up from the working folder,
        // the same base Full uses later.
        Script.Validators.Add(r =>
        {
            var path = Value<string?>(r);
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--script needs a file name.");
            else if (!File.Exists(path)) r.AddError($"Script file '{path}' does not exist.");
        });
        // The ending matters because raylib's ExportImage picks the file format from it. Case is
        // ignored, so "shot.PNG" passes.
        Screenshot.Validators.Add(r =>
        {
            var path = Value<string?>(r);
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--screenshot needs a file name.");
            else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot '{path}' must end in .png.");
        });
        // Compares a trimmed, lower-case copy, so " High " is accepted; Parse must normalise the
        // value the same way, since the raw text is what the option holds. The message quotes the
        // text as typed.
        Quality.Validators.Add(r =>
        {
            var q = Value<string?>(r)?.Trim().ToLowerInvariant();
            if (q is not ("low" or "standard" or "high")) r.AddError($"--quality must be low, standard or high (got '{Value<string?>(r)}').");
        });
        RenderScale.Validators.Add(r => { if (Value<int?>(r) is int p) InRange(r, p, "--render-scale", QualitySettings.MinRenderScalePercent, QualitySettings.MaxRenderScalePercent); });
        // Without a token the Info default applies and there is nothing to check; the count test
        // also protects the Tokens[0] in the message.
        LogLevelOption.Validators.Add(r =>
        {
            // Enum reading takes any number too; only the named levels mean something.
            if (r.Tokens.Count > 0 && !Enum.IsDefined(Value<LogLevel>(r)))
                r.AddError($"--log-level must be Debug, Info, Warning, Error or None (got '{r.Tokens[0].Value}').");
        });
        DataDir.Validators.Add(r => { if (string.IsNullOrWhiteSpace(Value<string?>(r))) r.AddError("--data-dir needs a folder name."); });
        Scene.Validators.Add(r => { if (string.IsNullOrWhiteSpace(Value<string?>(r))) r.AddError("--scene needs a scene name or index."); });
        // Rules between options belong on the root, where the results of the others can be looked
        // up.
        root.Validators.Add(r =>
        {
            // Level and Mode have no default factory, so a non-null result means the option was
            // typed. Giving either a default would break this test.
            if (r.GetResult(Level) is not null && r.GetResult(Mode) is null) r.AddError("--level needs --mode (a level index belongs to a hunting mode).");
            // Autoplay is tested by value, not by presence, so "--autoplay false" may stand beside
            // --script.
            if (r.GetValue(Autoplay) && r.GetResult(Script) is not null) r.AddError("--autoplay and --script both drive the controls: give one of them.");
        });
        return root;
    }

    // A value that did not convert has its own error already; validators then see the default.
    private static T? Value<T>(OptionResult r)
    {
        // Reading a value that failed to convert throws; catching it here lets the parse finish
        // and report its errors together. The default is null for int? and string, but 0 for int.
        try { return r.GetValueOrDefault<T>(); }
        catch (InvalidOperationException) { return default; }
    }

    private static void InRange(OptionResult r, int value, string name, int min, int max)
    {
        // Adds an error instead of throwing, so several bad options are reported in one run. For
        // --width, 320 and 7680 pass while 319 and 7681 fail.
        if (value < min || value > max) r.AddError($"{name} must be between {min} and {max} (got {value}).");
    }

    /// <summary>Reads <paramref name="args"/>; help goes to <paramref name="output"/>, errors to <paramref name="error"/>.</summary>
    public static LaunchParse Parse(string[] args, TextWriter output, TextWriter error)
    {
        var root = Build();
        var result = root.Parse(args);
        // Must come before the error check: asking for help exits with 0 even if other arguments
        // are wrong.
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new LaunchParse(null, 0);
        }
        if (result.Errors.Count > 0)
        {
            // One line per error, all to the error writer, so the normal output stays empty on bad
            // usage.
            foreach (var e in result.Errors) error.WriteLine($"brakenfell: {e.Message}");
            error.WriteLine("Try 'brakenfell --help' for the options.");
            return new LaunchParse(null, UsageError);
        }
        // Reached only without errors, so the values have passed their validators. Callers should
        // test Options for null to decide whether to run, because the exit code is 0 for help as
        // well.
        return new LaunchParse(new LaunchOptions
        {
            DataDir = Full(result.GetValue(DataDir)),
            Width = result.GetValue(Width),
            Height = result.GetValue(Height),
            Fullscreen = result.GetValue(Fullscreen),
            Mute = result.GetValue(Mute),
            Scene = result.GetValue(Scene)?.Trim(),
            Mode = result.GetValue(Mode),
            Level = result.GetValue(Level),
            Seed = result.GetValue(Seed),
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Screenshot = Full(result.GetValue(Screenshot)),
            Script = Full(result.GetValue(Script)),
            Autoplay = result.GetValue(Autoplay),
            LogLevel = result.GetValue(LogLevelOption),
            Quality = result.GetValue(Quality)?.Trim().ToLowerInvariant(),
            RenderScale = result.GetValue(RenderScale),
        }, 0);
    }

    /// <summary>
    /// Fixes a relative path to the working folder at parse time, so a later change of folder
    /// cannot move it: "a.png" started in /tmp becomes "/tmp/a.png". An absent option stays null,
    /// which GetFullPath would reject with an exception.
    /// </summary>
    private static string? Full(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}
