/*
 * Gives the program a script path that leads to a FIFO, a device or an oversized file, and expects
 * exit code 2 with a message naming the path and the reason. The run has its own thread, so a hang
 * becomes a failed assertion.
 */
using System.Diagnostics;
using Brakenfell.Desktop.Shell;

namespace Brakenfell.Desktop.Tests;

/// <summary>A --script that is no ordinary file: refused at once with a clear message, never read whole or waited on.</summary>
public sealed class HostileFileKindTests() : ProgramRunTest("brakenfell-kinds-")
{
    public static TheoryData<string, string> Kinds => new()
    {
        { "fifo", "a FIFO, not a regular file" },
        { "link to /dev/zero", "a device, not a regular file" },
        { "file past the size limit", "larger than" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_script_that_is_not_a_readable_file_is_refused_at_once(string kind, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(temp, "hostile.script");
        switch (kind)
        {
            // Opening a FIFO for reading normally blocks until a writer comes, and none ever does
            // here.
            case "fifo": using (var p = Process.Start("mkfifo", [path])) p.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "file past the size limit":
                // One byte past the limit is the smallest size to be refused; SetLength reaches it
                // without writing any content.
                using (var f = File.Create(path)) f.SetLength(GameShell.MaxScriptBytes + 1);
                break;
        }
        (int Code, string Err) result = (-1, "");
        // A background thread cannot keep the test process alive if the run never returns.
        var run = new Thread(() => result = RunProgram("--headless", "--data-dir", DataFolder, "--script", path)) { IsBackground = true };
        run.Start();
        Assert.True(run.Join(TimeSpan.FromSeconds(20)), $"the program hung on a {kind} as its script");
        Assert.Equal(2, result.Code);
        Assert.Contains($"cannot read script '{path}'", result.Err);
        Assert.Contains(message, result.Err);
    }
}
