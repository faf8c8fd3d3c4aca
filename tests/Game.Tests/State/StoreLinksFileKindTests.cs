/*
 * Puts something other than a normal small file at the links path and checks that reading the
 * store page still ends, with the default address and a logged error. The read runs on its own
 * thread, so a blocked read fails the test instead of stalling the run. StoreLinks is static, so
 * it is reset both before the read and on disposal.
 */
using System.Diagnostics;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.State;

/// <summary>links.json that is no ordinary file: reported, the built-in addresses used, never read whole or waited on.</summary>
public sealed class StoreLinksFileKindTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bf-links-kind-").FullName;

    public void Dispose()
    {
        StoreLinks.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("file past the size limit")]
    [InlineData("folder")]
    public void A_links_file_that_is_not_a_readable_file_keeps_the_built_in_addresses(string kind)
    {
        // Elsewhere the cases pass without checking anything, since mkfifo and /dev/zero are
        // needed.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(folder, StoreLinks.FileName);
        switch (kind)
        {
            // Opening a pipe for reading normally waits for a writer, and none ever comes here.
            case "fifo": using (var p = Process.Start("mkfifo", [path])) p.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // SetLength gives the file its size, one byte over the limit, without writing any
            // content.
            case "file past the size limit": using (var f = File.Create(path)) f.SetLength(StoreLinks.MaxFileBytes + 1); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        StoreLinks.Reset();
        using var host = new GameHost(new GameHostOptions { Device = new FakeDevice { ReadOnlyDataFolder = folder } });
        using var log = Log.StartCapture();
        string? page = null;
        // A background thread does not keep the process alive if the read never returns.
        var read = new Thread(() => page = StoreLinks.StorePage) { IsBackground = true };
        read.Start();
        Assert.True(read.Join(TimeSpan.FromSeconds(10)), $"reading a {kind} as links.json hung");
        Assert.Equal(StoreLinks.DefaultStorePage, page);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(path, StringComparison.Ordinal));
    }
}
