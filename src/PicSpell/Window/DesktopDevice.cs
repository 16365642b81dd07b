using System.ComponentModel;
using System.Diagnostics;
using PicSpell.Platform.Devices;
using PicSpell.Platform.Logging;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>The window's device: vibration shakes the canvas, addresses open in the browser, quit closes the window after this frame.</summary>
internal sealed class DesktopDevice(GameLog log, Func<double> now, (int Width, int Height) requestedSize) : IDevice
{
    public CanvasShake Shake { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>The window's drawing size; the size asked for while the window is still opening.</summary>
    public (int Width, int Height) ScreenSize => IsWindowReady() ? (GetRenderWidth(), GetRenderHeight()) : requestedSize;

    public void Vibrate() => Shake.Start(now());

    public bool OpenUrl(string url)
    {
        if (!UrlOpener.IsOpenable(url))
        {
            log.Write($"Refused to open an address that is not a web link: {url}", LogLevel.Warning);
            return false;
        }
        try
        {
            using var _ = Process.Start(UrlOpener.StartInfo(url));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Write($"Could not open {url}: {e.Message}", LogLevel.Warning);
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
