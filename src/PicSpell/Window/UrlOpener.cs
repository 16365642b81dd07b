using System.Diagnostics;
using PicSpell.Platform.Devices;

namespace PicSpell.Desktop.Window;

/// <summary>Opens web addresses with the system's opener, passing the address as one argument and never through a shell.</summary>
internal static class UrlOpener
{
    /// <summary>Only absolute http and https addresses are opened; anything else could start a program or open a file.</summary>
    public static bool IsOpenable(string url) => WebLink.IsOpenable(url);

    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
