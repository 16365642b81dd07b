using System.Numerics;
using PicSpell.Platform.Engine;
using Raylib_cs;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The one place where canvas coordinates (origin bottom-left, y up) become render-texture
/// coordinates (origin top-left, y down) and back.
/// </summary>
internal static class CanvasSpace
{
    public static readonly int Width = (int)World.ReferenceSize.X;
    public static readonly int Height = (int)World.ReferenceSize.Y;

    public static Rectangle ToTexture(RectF rect) => new(rect.X, Height - rect.Top, rect.Width, rect.Height);

    public static Vector2 ToTexture(float x, float y) => new(x, Height - y);

    public static Vec2 FromTexture(Vector2 point) => new(point.X, Height - point.Y);
}
