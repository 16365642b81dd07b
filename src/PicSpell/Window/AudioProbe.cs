namespace PicSpell.Desktop.Window;

/// <summary>
/// Tells whether opening an audio device is worth trying: on a Linux machine with no sound card and no
/// sound server, the attempt only fills the console with driver errors.
/// </summary>
internal static class AudioProbe
{
    public static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return HasSoundCard("/proc/asound/cards");
    }

    /// <summary>False when the kernel's card list is missing or says there are none.</summary>
    public static bool HasSoundCard(string cardsFile)
    {
        // Missing on a machine without sound drivers: asked first, since a thrown exception costs the start a few milliseconds.
        if (!File.Exists(cardsFile)) return false;
        try
        {
            var text = File.ReadAllText(cardsFile);
            return text.Trim().Length > 0 && !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
