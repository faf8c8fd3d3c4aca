using Brakenfell.Desktop.Shell;

namespace Brakenfell.Desktop.Tests;

public sealed class DeviceTests
{
    [Fact]
    public void Memory_and_frequency_are_read_from_proc_text()
    {
        // Kilobytes are divided by 1024 and cut, not rounded: 16318412 / 1024 is 15935.9, giving
        // 15935.
        Assert.Equal(15935, DesktopDevice.ParseMemInfoMB("MemTotal:       16318412 kB\nMemFree:         1000 kB\n"));
        Assert.Equal(0, DesktopDevice.ParseMemInfoMB("garbage"));
        const string cpu = "processor\t: 0\nmodel name\t: Some CPU @ 2.40GHz\ncpu MHz\t\t: 1800.000\n\nprocessor\t: 1\ncpu MHz\t\t: 3501.998\n";
        // The second core's 3501.998 wins over 1800 and the 2.40GHz in the name, and is rounded to
        // 3502.
        Assert.Equal(3502, DesktopDevice.ParseCpuInfoMHz(cpu));
        // Without a "cpu MHz" line the name's 2.40GHz is used, as 2400; with neither, the answer
        // is 0.
        Assert.Equal(2400, DesktopDevice.ParseCpuInfoMHz("model name\t: Some CPU @ 2.40GHz\n"));
        Assert.Equal(0, DesktopDevice.ParseCpuInfoMHz("model name\t: ARMv8\n"));
    }

    [Fact]
    public void The_real_machine_reports_plausible_facts()
    {
        var d = new DesktopDevice();
        Assert.True(d.SystemMemoryMB > 100);
        Assert.Equal(Environment.ProcessorCount, d.ProcessorCount);
        Assert.False(string.IsNullOrEmpty(d.Platform));
    }

    [Fact]
    public void A_display_is_usable_only_when_its_x_server_answers()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The first function looks up an environment variable, the second says whether that
        // display answers.
        Assert.False(GameShell.HasDisplay(_ => null, _ => true));
        Assert.True(GameShell.HasDisplay(k => k == "DISPLAY" ? ":0" : null, d => d == ":0"));
        Assert.False(GameShell.HasDisplay(k => k == "DISPLAY" ? ":97" : null, _ => false));       // set, but no server there
        Assert.False(GameShell.HasDisplay(k => k == "WAYLAND_DISPLAY" ? "wayland-0" : null, _ => true));   // the window library speaks X11 only
    }
}
