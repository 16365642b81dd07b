using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// The focus drawn around its control, over everything: a white band with a near-black band around
/// it, a little off the control's edge. Any colour behind it contrasts at least 3:1 with one of the
/// two (white with anything darker than a luminance of 0.3, the black band with anything lighter than
/// 0.1), so the ring shows on the dark screens and on the cream cards alike.
/// </summary>
public static class FocusRing
{
    public static readonly Color Light = Color.White;
    public static readonly Color Dark = new(0.04f, 0.04f, 0.06f);
    public const float Gap = 4;
    public const float LightWidth = 6;
    public const float DarkWidth = 4;

    /// <summary>Draws the ring of <paramref name="world"/>'s focus when it is shown; returns the number of bands drawn.</summary>
    public static int Draw(World world, IRenderBackend backend)
    {
        if (!world.Focus.Shown || world.Focus.Focused is not { ActiveInHierarchy: true } control) return 0;
        var rect = control.Rect.World.Rect;
        var clip = FocusScope.Clip(control);
        if (clip is { } view) backend.SetClip(view);
        Band(backend, Grow(rect, Gap + LightWidth + DarkWidth), DarkWidth, Dark);
        Band(backend, Grow(rect, Gap + LightWidth), LightWidth, Light);
        if (clip is not null) backend.SetClip(null);
        return 2;
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // Four strips just inside the outer rectangle.
    private static void Band(IRenderBackend backend, RectF outer, float width, Color color)
    {
        backend.DrawSprite(null, new RectF(outer.X, outer.Y, outer.Width, width), color);
        backend.DrawSprite(null, new RectF(outer.X, outer.Top - width, outer.Width, width), color);
        backend.DrawSprite(null, new RectF(outer.X, outer.Y + width, width, outer.Height - 2 * width), color);
        backend.DrawSprite(null, new RectF(outer.Right - width, outer.Y + width, width, outer.Height - 2 * width), color);
    }
}
