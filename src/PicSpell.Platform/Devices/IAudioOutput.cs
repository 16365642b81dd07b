using PicSpell.Platform.Resources;

namespace PicSpell.Platform.Devices;

/// <summary>Plays sound effects; a machine without audio plays nothing and says so once in the log.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once; it may overlap an effect still playing.</summary>
    void PlayOneShot(SoundClip clip);
}
