/*
 * Reads README.md at test time, picks out its indented scripts and its "dotnet run" lines, and
 * runs them in this process. Scripts maps each script's name to its text; CommandLines supplies
 * one theory case per command. Where a command names one of those scripts, the test writes it to
 * the temp folder and passes that path instead.
 */
namespace Brakenfell.Desktop.Tests;

/// <summary>The README's command lines and scripts are run as written (headless), so the examples stay true.</summary>
public sealed class ReadmeExampleTests() : ProgramRunTest("brakenfell-readme-")
{
    private const string RunPrefix = "dotnet run --project src/Desktop -- ";

    private static string[] ReadmeLines()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var readme = Path.Combine(d.FullName, "README.md");
            // The solution file must lie beside it, so a README.md in some folder further down is
            // not taken by mistake.
            if (File.Exists(readme) && File.Exists(Path.Combine(d.FullName, "Brakenfell.sln"))) return File.ReadAllLines(readme);
        }
        throw new FileNotFoundException("README.md beside Brakenfell.sln was not found above the test folder.");
    }

    /// <summary>Indented blocks whose first line is "# NAME.script": name and text.</summary>
    private static Dictionary<string, string> Scripts()
    {
        var found = new Dictionary<string, string>();
        var lines = ReadmeLines();
        for (int i = 0; i < lines.Length; i++)
        {
            var head = lines[i].Trim();
            if (!lines[i].StartsWith("    ", StringComparison.Ordinal) || !head.StartsWith("# ", StringComparison.Ordinal) || !head.EndsWith(".script", StringComparison.Ordinal)) continue;
            var body = new List<string>();
            // The block ends at the first line without four leading spaces, so an entirely empty
            // line ends it too.
            for (int j = i + 1; j < lines.Length && lines[j].StartsWith("    ", StringComparison.Ordinal); j++) body.Add(lines[j].Trim());
            // The first two characters, "# ", are cut off: "# smoke.script" is stored as
            // "smoke.script". A later block of the same name replaces the earlier one.
            found[head[2..]] = string.Join('\n', body);
        }
        return found;
    }

    public static TheoryData<string> CommandLines()
    {
        var data = new TheoryData<string>();
        foreach (var line in ReadmeLines())
        {
            int at = line.IndexOf(RunPrefix, StringComparison.Ordinal);
            // A line with "[options]" shows the general form and cannot be run.
            if (!line.StartsWith("    ", StringComparison.Ordinal) || at < 0 || line.Contains("[options]", StringComparison.Ordinal)) continue;
            data.Add(line[(at + RunPrefix.Length)..].Trim());
        }
        return data;
    }

    private (int Code, string Err) Run(IEnumerable<string> args) => RunProgram(["--data-dir", DataFolder, .. args]);

    /// <summary>
    /// Without this check, a change in the README's layout could leave the script loop with nothing
    /// to run, and it would still pass.
    /// </summary>
    [Fact]
    public void The_readme_has_examples_to_check()
    {
        Assert.Contains("smoke.script", Scripts().Keys);
        Assert.True(CommandLines().Count >= 3, "the README lost its command-line examples");
    }

    [Fact]
    public void Every_script_of_the_readme_passes()
    {
        // The scripts run one after another on the same data folder, so a later one finds what an
        // earlier one saved.
        foreach (var (name, text) in Scripts())
        {
            var file = Path.Combine(temp, name);
            File.WriteAllText(file, text);
            var (code, err) = Run(["--headless", "--script", file]);
            Assert.True(code == 0, $"{name}: exit code {code}\n{err}");
        }
    }

    /// <summary>Window runs are started headless here (the window tests open real windows); long runs are cut short.</summary>
    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Every_command_line_of_the_readme_starts(string commandLine)
    {
        var scripts = Scripts();
        var args = new List<string>();
        var words = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++)
        {
            // Drops the option together with its value: i++ steps over the number, and the test
            // sets its own limit below.
            if (words[i] == "--frames") { i++; continue; }
            if (scripts.TryGetValue(words[i], out var text))
            {
                var file = Path.Combine(temp, words[i]);
                File.WriteAllText(file, text);
                args.Add(file);
                continue;
            }
            args.Add(words[i]);
        }
        // Added only when missing, since some examples may already carry it.
        if (!args.Contains("--headless")) args.Add("--headless");
        // The autoplay bot's runs play their level to the end: cut short, a run is not won and exits 1.
        if (!args.Contains("--autoplay")) args.AddRange(["--frames", "120"]);
        var (code, err) = Run(args);
        Assert.True(code == 0, $"'{commandLine}': exit code {code}\n{err}");
    }
}
