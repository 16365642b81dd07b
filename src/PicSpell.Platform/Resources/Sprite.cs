using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Resources;

/// <summary>
/// A picture the renderer can draw: a PNG of the content folder, or a generated solid colour.
/// Borders, when set, draw the picture as a nine-slice (corners kept, edges and centre stretched).
/// </summary>
public sealed class Sprite
{
    private Sprite(string? path, string? fullPath, int width, int height, Color? solid)
    {
        Path = path;
        FullPath = fullPath;
        Width = width;
        Height = height;
        SolidColor = solid;
    }

    /// <summary>Resource path, without extension; null for generated pictures.</summary>
    public string? Path { get; }
    /// <summary>File the picture is loaded from; null for generated pictures.</summary>
    public string? FullPath { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Set for a generated one-colour picture.</summary>
    public Color? SolidColor { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public (float Left, float Bottom, float Right, float Top)? Borders { get; private init; }

    internal static Sprite FromFile(string path, string fullPath, int width, int height) => new(path, fullPath, width, height, null);

    /// <summary>A picture of 1 × 1 pixel whose only pixel is <paramref name="color"/>.</summary>
    public static Sprite Solid(Color color) => new(null, null, 1, 1, color);

    public Sprite Sliced(float left, float bottom, float right, float top) =>
        new(Path, FullPath, Width, Height, SolidColor) { Borders = (left, bottom, right, top) };

    public Sprite Sliced(float all) => Sliced(all, all, all, all);

    public override string ToString() => Path ?? $"solid {SolidColor}";
}
