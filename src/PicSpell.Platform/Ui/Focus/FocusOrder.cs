using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>A way an arrow key moves the focus.</summary>
public enum FocusDirection { Left, Right, Up, Down }

/// <summary>
/// The order of a screen's controls, taken from where they are drawn, so a screen declares none:
/// Tab follows the rows top to bottom and each row left to right, the arrows go to the nearest
/// control that way. Rectangles are canvas rectangles (y grows upwards).
/// </summary>
public static class FocusOrder
{
    /// <summary>
    /// The indices of <paramref name="rects"/> in reading order. A control joins the row of the one
    /// above it in the order when its middle lies within that one's height, so controls of slightly
    /// different sizes side by side still read as one row.
    /// </summary>
    public static int[] Reading(IReadOnlyList<RectF> rects)
    {
        var byTop = Enumerable.Range(0, rects.Count).OrderByDescending(i => rects[i].Center.Y).ThenBy(i => rects[i].X).ToArray();
        var order = new List<int>(rects.Count);
        int start = 0;
        while (start < byTop.Length)
        {
            var first = rects[byTop[start]];
            int end = start + 1;
            while (end < byTop.Length && rects[byTop[end]].Center.Y >= first.Y) end++;
            order.AddRange(byTop[start..end].OrderBy(i => rects[i].Center.X));
            start = end;
        }
        return [.. order];
    }

    /// <summary>
    /// The control an arrow moves to from <paramref name="from"/>, among those whose middle lies that
    /// way: the nearest, counting the distance off to the side three times (so the next cell of a grid's
    /// row or column wins over its neighbour, a control straight ahead over a nearer one far off to the
    /// side, and a narrower row just ahead over one straight ahead beyond it); null when there is none that way.
    /// </summary>
    public static int? Nearest(IReadOnlyList<RectF> rects, int from, FocusDirection direction)
    {
        var origin = rects[from];
        int? best = null;
        (float Score, float Offset) bestKey = (float.MaxValue, float.MaxValue);
        for (int i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var r = rects[i];
            bool across = direction is FocusDirection.Left or FocusDirection.Right;
            float ahead = direction switch
            {
                FocusDirection.Left => origin.Center.X - r.Center.X,
                FocusDirection.Right => r.Center.X - origin.Center.X,
                FocusDirection.Up => r.Center.Y - origin.Center.Y,
                _ => origin.Center.Y - r.Center.Y,
            };
            if (ahead < 1) continue;
            float aside = across ? Gap(origin.Y, origin.Top, r.Y, r.Top) : Gap(origin.X, origin.Right, r.X, r.Right);
            float offset = Math.Abs(across ? r.Center.Y - origin.Center.Y : r.Center.X - origin.Center.X);
            var key = (ahead + aside * 3, offset);
            if (key.CompareTo(bestKey) < 0)
            {
                bestKey = key;
                best = i;
            }
        }
        return best;
    }

    // The distance between two spans on one axis; 0 when they overlap.
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => Math.Max(0, Math.Max(bMin - aMax, aMin - bMax));
}
