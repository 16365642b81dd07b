/*
 * Keeps a small pool of voices per sound file, filled on demand: the first play loads the file,
 * and later plays reuse an idle voice or add one. The constructor settles once whether a device is
 * ready, and without one no file is ever loaded. Disposal frees the voices before closing the
 * device.
 */
using PicSpell.Platform.Devices;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Sound effects through Raylib when the machine has an audio device; otherwise nothing plays and the
/// log says so once. A clip playing again while it still sounds gets an alias, so effects overlap.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private const int MaxVoicesPerClip = 4;

    private readonly GameLog log;
    /// <summary>
    /// Entry 0 of a list owns the samples and the rest are aliases of it; a null list marks an
    /// unreadable file.
    /// </summary>
    private readonly Dictionary<string, List<Sound>?> voices = new(StringComparer.Ordinal);

    public RaylibAudio(GameLog log)
    {
        this.log = log;
        if (AudioProbe.MayHaveOutput())
        {
            InitAudioDevice();
            Ready = IsAudioDeviceReady();
        }
        if (!Ready) log.Write("Audio unavailable; sound effects are off.");
    }

    public bool Ready { get; }

    public void PlayOneShot(SoundClip clip)
    {
        if (!Ready || Voices(clip.FullPath) is not { } list) return;
        foreach (var voice in list)
        {
            if (IsSoundPlaying(voice)) continue;
            PlaySound(voice);
            return;
        }
        if (list.Count < MaxVoicesPerClip)
        {
            var alias = LoadSoundAlias(list[0]);
            list.Add(alias);
            PlaySound(alias);
        }
        else
        {
            // With all four voices sounding, a fifth play restarts the first one.
            PlaySound(list[0]);
        }
    }

    private List<Sound>? Voices(string path)
    {
        if (voices.TryGetValue(path, out var cached)) return cached;
        List<Sound>? list = null;
        var sound = LoadSound(path);
        if (sound.FrameCount > 0) list = [sound];
        else log.Write($"Unreadable sound: {path}", LogLevel.Warning);
        // Failures are stored too, so a bad file is read and logged only once.
        voices[path] = list;
        return list;
    }

    public void Dispose()
    {
        foreach (var list in voices.Values)
        {
            if (list is null) continue;
            // Aliases share the first sound's samples, so they go before it.
            for (int i = list.Count - 1; i >= 1; i--) UnloadSoundAlias(list[i]);
            UnloadSound(list[0]);
        }
        voices.Clear();
        if (Ready) CloseAudioDevice();
    }
}
