using PicSpell.Platform.Resources;

namespace PicSpell.Platform.Devices;

/// <summary>The headless host's audio: remembers what was played, so tests can count effects.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly List<string> played = [];

    public IReadOnlyList<string> Played => played;

    public void PlayOneShot(SoundClip clip) => played.Add(clip.Path);
}

/// <summary>The headless host's device: remembers vibrations, opened addresses and quit requests; it refuses what the desktop's opener refuses.</summary>
public sealed class RecordingDevice : IDevice
{
    private readonly List<string> opened = [];

    public int Vibrations { get; private set; }
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => opened;
    public (int Width, int Height) ScreenSize { get; set; } = (720, 1280);

    public void Vibrate() => Vibrations++;

    public bool OpenUrl(string url)
    {
        if (!WebLink.IsOpenable(url)) return false;
        opened.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
