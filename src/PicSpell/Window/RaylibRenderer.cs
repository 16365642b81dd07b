using System.Numerics;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameColor = PicSpell.Platform.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Draws the scene tree with Raylib in the 720 × 1280 canvas's units, scaled onto the target that
/// <see cref="BeginTarget"/> names. Measures text with the same font it draws with, so it is also the
/// game's text measurer.
/// </summary>
internal sealed class RaylibRenderer(GameFont font, GameLog log) : IRenderBackend, IDisposable
{
    // Where the canvas lies on the target, in the target's pixels, and how much larger it is there.
    private Rectangle canvasArea = new(0, 0, CanvasSpace.Width, CanvasSpace.Height);
    private float scale = 1;

    public GameFont Font { get; } = font;

    /// <summary>
    /// Draws from now on scaled into <paramref name="box"/>, moved by <paramref name="offset"/> pixels,
    /// and nothing outside the canvas's area; <see cref="EndTarget"/> ends it.
    /// </summary>
    public void BeginTarget(Letterbox box, Vector2 offset)
    {
        canvasArea = box.Destination(offset);
        scale = box.Scale;
        BeginMode2D(new Camera2D { Offset = new Vector2(canvasArea.X, canvasArea.Y), Zoom = scale });
        Scissor(canvasArea);
    }

    public void EndTarget()
    {
        EndScissorMode();
        EndMode2D();
    }

    public TextureCache Textures { get; } = new(log);

    public static RlColor ToRaylib(GameColor color)
    {
        var c = color.Clamped();
        return new RlColor((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
    }

    public void DrawSprite(Sprite? sprite, RectF rect, GameColor tint)
    {
        var dest = CanvasSpace.ToTexture(rect);
        var color = ToRaylib(tint);
        if (sprite?.FullPath is not { } path)
        {
            DrawRectangleRec(dest, color);
            return;
        }
        if (Textures.Get(path) is not { } texture) return;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (sprite.Borders is { } b)
        {
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)b.Left,
                Top = (int)b.Top,
                Right = (int)b.Right,
                Bottom = (int)b.Bottom,
                Layout = NPatchLayout.NinePatch,
            };
            DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0, color);
        }
        else
        {
            DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
        }
    }

    public void DrawText(string line, float left, float top, float fontSize, GameColor color) =>
        Font.Draw(line, CanvasSpace.ToTexture(left, top), fontSize, ToRaylib(color));

    public float MeasureWidth(string text, float fontSize) => Font.MeasureWidth(text, fontSize);

    /// <summary>Clips to <paramref name="rect"/> within the canvas; null clips to the canvas again.</summary>
    public void SetClip(RectF? rect)
    {
        if (rect is not { } r)
        {
            Scissor(canvasArea);
            return;
        }
        var t = CanvasSpace.ToTexture(r);
        var onTarget = new Rectangle(canvasArea.X + t.X * scale, canvasArea.Y + t.Y * scale, t.Width * scale, t.Height * scale);
        Scissor(Intersection(onTarget, canvasArea));
    }

    private static void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
    }

    private static Rectangle Intersection(Rectangle a, Rectangle b)
    {
        float left = Math.Max(a.X, b.X), top = Math.Max(a.Y, b.Y);
        float right = Math.Min(a.X + a.Width, b.X + b.Width), bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public void Dispose()
    {
        Textures.Dispose();
        Font.Dispose();
    }
}
