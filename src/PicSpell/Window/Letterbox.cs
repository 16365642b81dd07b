using System.Numerics;
using PicSpell.Platform.Engine;
using Raylib_cs;

namespace PicSpell.Desktop.Window;

/// <summary>Where the canvas sits in a window of a given size: as large as fits, proportions kept, centred.</summary>
internal readonly record struct Letterbox(float X, float Y, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = Math.Min(windowWidth / (float)CanvasSpace.Width, windowHeight / (float)CanvasSpace.Height);
        if (scale <= 0) scale = 1e-3f;
        return new Letterbox((windowWidth - CanvasSpace.Width * scale) / 2, (windowHeight - CanvasSpace.Height * scale) / 2, scale);
    }

    public Rectangle Destination(Vector2 offset) =>
        new(X + offset.X, Y + offset.Y, CanvasSpace.Width * Scale, CanvasSpace.Height * Scale);

    /// <summary>The canvas point under a window point, or null in the bars.</summary>
    public Vec2? ToCanvas(Vector2 windowPoint)
    {
        var texturePoint = new Vector2((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);
        if (texturePoint.X < 0 || texturePoint.Y < 0 || texturePoint.X > CanvasSpace.Width || texturePoint.Y > CanvasSpace.Height) return null;
        return CanvasSpace.FromTexture(texturePoint);
    }
}
