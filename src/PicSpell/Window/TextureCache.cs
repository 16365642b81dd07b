using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Pictures by file path, with mipmaps so downscaled pictures stay smooth. A picture first asked for
/// while drawing is noted as missing; the missing ones are then decoded side by side on worker threads
/// (unless they were decoded ahead) and uploaded together, so a new screen costs one short pause
/// instead of one per picture.
/// </summary>
/// <remarks>
/// The maps hold classes, not Raylib's structs: a framework collection over another library's struct
/// cannot be compiled ahead of time, so it would be compiled while the first frame waits.
/// </remarks>
internal sealed class TextureCache(GameLog log) : IDisposable
{
    private readonly Dictionary<string, Uploaded> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DecodedPicture> decoded = new(StringComparer.Ordinal);

    public bool HasMissing => missing.Count > 0;

    /// <summary>The texture of <paramref name="path"/>; null when it is not loaded yet (then noted as missing) or cannot be.</summary>
    public Texture2D? Get(string path)
    {
        if (textures.TryGetValue(path, out var cached)) return cached.Texture;
        missing.Add(path);
        return null;
    }

    /// <summary>Pictures decoded ahead of need (while the window opened); each is uploaded when it is first drawn.</summary>
    public void Add(IReadOnlyList<DecodedPicture> pictures)
    {
        foreach (var picture in pictures)
        {
            if (!textures.ContainsKey(picture.Path) && decoded.TryAdd(picture.Path, picture)) continue;
            if (picture.Image is { } unused) UnloadImage(unused);
        }
    }

    /// <summary>
    /// Decodes the pictures of <paramref name="paths"/> side by side on up to <paramref name="threads"/>
    /// worker threads (-1: as many as the pool gives); needs no window and no cache.
    /// </summary>
    public static IReadOnlyList<DecodedPicture> DecodeFiles(IEnumerable<string> paths, int threads = -1)
    {
        var distinct = paths.Distinct(StringComparer.Ordinal).ToArray();
        var pictures = new DecodedPicture[distinct.Length];
        if (distinct.Length > 0)
            Parallel.For(0, distinct.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => pictures[i] = new DecodedPicture(distinct[i], DecodeOne(distinct[i])));
        return pictures;
    }

    /// <summary>Uploads what drawing missed (needs the window).</summary>
    public void LoadMissing()
    {
        Load(missing);
        missing.Clear();
    }

    /// <summary>Uploads the pictures of <paramref name="paths"/>, decoding those not decoded ahead side by side first (needs the window).</summary>
    public void Load(IEnumerable<string> paths)
    {
        var wanted = paths.Where(p => !textures.ContainsKey(p)).Distinct(StringComparer.Ordinal).ToArray();
        Add(DecodeFiles(wanted.Where(p => !decoded.ContainsKey(p))));
        foreach (var path in wanted)
        {
            decoded.Remove(path, out var picture);
            var image = picture?.Image;
            textures[path] = new Uploaded(image is { } i ? Upload(i) : null);
            if (image is null) log.Write($"Unreadable picture: {path}", LogLevel.Warning);
        }
    }

    /// <summary>The picture with its mipmaps, decoded in memory (no window needed); null when it is not one, or too large.</summary>
    internal static unsafe Image? DecodeOne(string path)
    {
        // The decoder would take any size and guess the format from the bytes, and unpack all the data
        // it finds: only a PNG or JPEG whose header says it fits, and whose data fits its header, is decoded.
        if (PictureHeader.Read(path) is not { } size || !PictureHeader.Fits(size) || PictureData.DecodeProblem(path, size) is not null) return null;
        var image = LoadImage(path);
        if (image.Data == null) return null;
        ImageMipmaps(&image);
        return image;
    }

    private static Texture2D? Upload(Image image)
    {
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Id == 0) return null;
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var uploaded in textures.Values)
            if (uploaded.Texture is { } t) UnloadTexture(t);
        textures.Clear();
        foreach (var picture in decoded.Values)
            if (picture.Image is { } i) UnloadImage(i);
        decoded.Clear();
    }

    private sealed class Uploaded(Texture2D? texture)
    {
        public Texture2D? Texture { get; } = texture;
    }
}

/// <summary>A picture file decoded in memory with its mipmaps, waiting for its upload; no image when the file is not a picture it can decode.</summary>
internal sealed class DecodedPicture(string path, Image? image)
{
    public string Path { get; } = path;
    public Image? Image { get; } = image;
}
