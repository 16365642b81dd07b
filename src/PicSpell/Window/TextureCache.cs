using PicSpell.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>Pictures loaded on first use and kept by file path, with mipmaps so downscaled pictures stay smooth.</summary>
internal sealed class TextureCache(GameLog log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The texture of <paramref name="path"/>, or null when the file cannot be loaded (said once in the log).</summary>
    public Texture2D? Get(string path)
    {
        if (textures.TryGetValue(path, out var cached)) return cached;
        Texture2D? result = null;
        var texture = LoadTexture(path);
        if (texture.Id != 0)
        {
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            result = texture;
        }
        else
        {
            log.Write($"Unreadable picture: {path}", LogLevel.Warning);
        }
        textures[path] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture is { } t) UnloadTexture(t);
        textures.Clear();
    }
}
