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
/// Draws the scene tree with Raylib into the 720 × 1280 canvas texture. Measures text with the same
/// font it draws with, so it is also the game's text measurer.
/// </summary>
internal sealed class RaylibRenderer(GameFont font, GameLog log) : IRenderBackend, IDisposable
{
    public GameFont Font { get; } = font;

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

    public void SetClip(RectF? rect)
    {
        if (rect is not { } r)
        {
            EndScissorMode();
            return;
        }
        var t = CanvasSpace.ToTexture(r);
        int x = (int)MathF.Floor(t.X), y = (int)MathF.Floor(t.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(t.X + t.Width) - x), Math.Max(0, (int)MathF.Ceiling(t.Y + t.Height) - y));
    }

    public void Dispose()
    {
        Textures.Dispose();
        Font.Dispose();
    }
}
