using System.ComponentModel;
using System.Diagnostics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Opens a web address in the player's browser through the desktop's opener (xdg-open, open, or
/// the Windows URL handler). The address goes to it as one argument and never through a shell,
/// so nothing in it can be read as a command; the world's <see cref="SystemBrowser"/> has already
/// refused anything that is not an http or https address.
/// </summary>
public sealed class DesktopBrowser : ISystemBrowser
{
    public bool Open(string url)
    {
        try
        {
            using var process = Process.Start(StartInfo(url));
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("[DesktopBrowser] 无法打开浏览器: " + e.Message);
            return false;
        }
    }

    /// <summary>How the opener is started for an address: no shell, the address as the one last argument.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(url);
        return start;
    }
}
