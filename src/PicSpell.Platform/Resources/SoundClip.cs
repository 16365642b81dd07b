namespace PicSpell.Platform.Resources;

/// <summary>A sound effect of the content folder; the audio output loads and plays it.</summary>
public sealed record SoundClip(string Path, string FullPath);
