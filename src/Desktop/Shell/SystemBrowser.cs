using System.Diagnostics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// Opens checked addresses in the system browser: the address goes to the opener as one argument, never through a
/// shell, so nothing in it can be read as a command. Sharing on the desktop has no share sheet: the text is logged.
/// </summary>
public sealed class SystemBrowser : IBrowser, IShare
{
    public void Open(Uri address)
    {
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
                psi = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(address.AbsoluteUri);
            }
            using var p = Process.Start(psi);
            Log.Info($"Opened {LogText.Address(address)} in the browser.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {LogText.Address(address)}: {e.Message}");
        }
    }

    public void ShareText(string subject, string text) => Log.Info($"Share \"{subject}\": {text}");
}
