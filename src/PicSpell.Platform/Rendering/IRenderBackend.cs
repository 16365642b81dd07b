using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;

namespace PicSpell.Platform.Rendering;

/// <summary>
/// What a window needs to draw the tree. Coordinates are canvas units with y growing upwards and the
/// origin at the canvas's bottom-left corner; the backend maps them to its surface.
/// </summary>
public interface IRenderBackend : ITextMeasurer
{
    /// <summary>Draws a picture (or a plain rectangle when <paramref name="sprite"/> is null) tinted with <paramref name="tint"/>.</summary>
    void DrawSprite(Sprite? sprite, RectF rect, Color tint);

    /// <summary>Draws one line of text whose top-left corner is at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    void DrawText(string line, float left, float top, float fontSize, Color color);

    /// <summary>Restricts drawing to <paramref name="rect"/> (already intersected with any outer clip), or lifts the restriction when null.</summary>
    void SetClip(RectF? rect);
}
