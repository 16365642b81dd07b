using System.Text;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.Resources;

/// <summary>
/// Texts, pictures and sounds by resource path from the content folder (cached), and object templates
/// registered by code under their paths. A path never reaches outside the content folder.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>Far above any content file or config.json of a pack.</summary>
    public const long MaxTextBytes = 4L * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly GameLog log;
    private readonly Dictionary<string, string?> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject, GameObject>> templates = new(StringComparer.Ordinal);

    public ResourceStore(string root, GameLog log)
    {
        Root = Path.GetFullPath(root);
        this.log = log;
    }

    public string Root { get; }

    /// <summary>A text resource by path without extension (".txt" is tried after the bare name); null when absent or not text.</summary>
    public string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        var file = FindFile(path, ".txt");
        if (file is not null)
        {
            try
            {
                var bytes = DataFile.ReadAll(file, MaxTextBytes);
                text = bytes.Contains((byte)0) ? null : StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidDataException)
            {
                text = null;
            }
        }
        texts[path] = text;
        return text;
    }

    /// <summary>A picture by path (".png" is added when the path has no extension); null when absent, not a PNG, larger than <see cref="PictureHeader.MaxSide"/> a side, or a larger file than its size can be.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        Sprite? sprite = null;
        var file = FindFile(path, ".png");
        if (file is not null)
        {
            var size = PictureHeader.Read(file);
            if (size is not { Format: PictureFormat.Png } s) log.Write($"Unreadable picture: {path}", LogLevel.Warning);
            else if (!PictureHeader.Fits(s)) log.Write($"Picture too large: {path} is {s}; the most is {PictureHeader.MaxSide} a side.", LogLevel.Warning);
            else if (PictureData.SizeProblem(file, s) is { } damage) log.Write($"Picture damaged: {path} {damage}.", LogLevel.Warning);
            else sprite = Sprite.FromFile(path, file, s.Width, s.Height);
        }
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>A sound by path (".wav" is added when the path has no extension); null when absent.</summary>
    public SoundClip? LoadSound(string path)
    {
        if (sounds.TryGetValue(path, out var cached)) return cached;
        var file = FindFile(path, ".wav");
        var clip = file is null ? null : new SoundClip(path, file);
        sounds[path] = clip;
        return clip;
    }

    /// <summary>Registers the code that builds the object template stored under <paramref name="path"/>.</summary>
    public void RegisterTemplate(string path, Func<GameObject, GameObject> build) => templates[path] = build;

    /// <summary>Creates an object from a template, as a child of <paramref name="parent"/>.</summary>
    public GameObject Instantiate(string path, GameObject parent) =>
        templates.TryGetValue(path, out var build)
            ? build(parent)
            : throw new KeyNotFoundException($"No object template is registered under '{path}'.");

    private string? FindFile(string path, string defaultExtension)
    {
        var full = ContentPath.Resolve(Root, path);
        if (full is null)
        {
            log.Write($"Refused resource path outside the content folder: {path}", LogLevel.Warning);
            return null;
        }
        foreach (var candidate in new[] { full, full + defaultExtension })
        {
            if (!File.Exists(candidate)) continue;
            if (!ContentPath.StaysInside(Root, candidate))
            {
                log.Write($"Refused resource path outside the content folder: {path}", LogLevel.Warning);
                return null;
            }
            // A FIFO would hang the read for good, a device never end it.
            if (DataFile.KindOf(candidate) != FileKind.Regular)
            {
                log.Write($"Refused resource that is not a regular file: {path}", LogLevel.Warning);
                return null;
            }
            return candidate;
        }
        return null;
    }
}
