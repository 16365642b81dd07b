namespace PicSpell.Platform.Devices;

/// <summary>What the game asks of the machine it runs on besides drawing and sound.</summary>
public interface IDevice
{
    /// <summary>The device's standard vibration; the desktop shakes the drawn canvas briefly.</summary>
    void Vibrate();

    /// <summary>
    /// Opens a web address (http or https only) with the system's opener; false when the address was
    /// refused or the opener could not be started, so the game can say so.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    void Quit();

    /// <summary>The drawing surface's size in pixels (the window's client area on the desktop).</summary>
    (int Width, int Height) ScreenSize { get; }
}
