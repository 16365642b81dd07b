using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;

namespace PicSpell.Platform.Ui;

/// <summary>A picture filling the object's rectangle; with no picture, a plain rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Keeps the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(IRenderBackend backend, WorldPlacement placement, Color tint)
    {
        var rect = placement.Rect;
        if (PreserveAspect && Sprite is { SolidColor: null, Borders: null } s)
        {
            float scale = Math.Min(rect.Width / s.Width, rect.Height / s.Height);
            float w = s.Width * scale, h = s.Height * scale;
            rect = new RectF(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        }
        var color = Sprite?.SolidColor is { } solid ? solid * tint : tint;
        backend.DrawSprite(Sprite?.SolidColor is null ? Sprite : null, rect, color);
    }
}
