using System.Diagnostics;

namespace Brakenfell.Desktop.Tests;

/// <summary>The real built program started as a process, with the environment and working folder a test gives it.</summary>
internal static class ProgramProcess
{
    /// <summary>The built program: copied beside the tests, else in the desktop project's own output.</summary>
    public static string Dll()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Brakenfell.dll");
        if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Brakenfell.runtimeconfig.json"))) return here;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var bin = Path.Combine(d.FullName, "src", "Desktop", "bin");
            if (!Directory.Exists(bin)) continue;
            var found = Directory.GetFiles(bin, "Brakenfell.dll", SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
            if (found is not null) return found;
        }
        throw new FileNotFoundException("Brakenfell.dll was not built.");
    }

    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Runs <c>sh -c <paramref name="shell"/></c> with $GAME set to "dotnet Brakenfell.dll"; returns exit code and output.</summary>
    public static (int Code, string Out, string Err) Shell(string shell, IDictionary<string, string?>? env = null, TimeSpan? limit = null)
    {
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(shell);
        psi.Environment["GAME"] = $"dotnet {Dll()}";
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEndAsync();
        var max = limit ?? TimeSpan.FromSeconds(120);
        if (!p.WaitForExit(max))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{shell}' did not finish in {max.TotalSeconds:0} s");
        }
        p.WaitForExit();
        return (p.ExitCode, outText.Result, err.Result);
    }
}
