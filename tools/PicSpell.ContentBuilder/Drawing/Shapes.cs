/*
 * Builds closed Skia outlines from plain numbers. Star and Polygon each fill a temporary builder
 * and detach the finished path from it, so the caller owns the result and should dispose it.
 */
using SkiaSharp;

namespace PicSpell.ContentBuilder.Drawing;

/// <summary>Paths shared by several kinds of artwork.</summary>
public static class Shapes
{
    /// <summary>A five-pointed star, its first tip straight up.</summary>
    public static SKPath Star(float cx, float cy, float outerRadius, float innerRatio = 0.382f)
    {
        const int points = 5;
        using var builder = new SKPathBuilder();
        var innerRadius = outerRadius * innerRatio;
        for (var i = 0; i < points * 2; i++)
        {
            var radius = i % 2 == 0 ? outerRadius : innerRadius;
            // Ten corners lie 36 degrees apart, clockwise from the top, alternating outer and
            // inner radius. Corner 0 is (cx, cy - outerRadius): y is subtracted because it grows
            // downwards.
            var angle = i * 180.0 / points * Math.PI / 180.0;
            var x = cx + (float)(radius * Math.Sin(angle));
            var y = cy - (float)(radius * Math.Cos(angle));
            if (i == 0)
                builder.MoveTo(x, y);
            else
                builder.LineTo(x, y);
        }
        builder.Close();
        return builder.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: true);
        return builder.Detach();
    }

    public static SKRoundRect RoundRect(SKRect rect, float radius) => new(rect, radius, radius);
}
