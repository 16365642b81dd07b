/*
 * Renders a row of one to three equal stars, centred on a fixed-size canvas so that rows of
 * different counts share one picture size. Render places the centres and DrawStar paints each star
 * in the solved or unsolved look.
 */
using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Textures;

/// <summary>The star rows of a logo cell: 1 to 3 stars, outlined while unsolved, gold once solved.</summary>
public static class StarPictures
{
    public const int Width = 192;
    public const int Height = 64;
    public const int MaxStars = 3;
    private const float Radius = 25;
    private const float Pitch = 60;

    private static readonly SKColor Outline = SKColor.Parse("#9AA3AF");
    private static readonly SKColor GoldEdge = SKColor.Parse("#E0A100");

    public static byte[] Render(int stars, bool complete) => Picture.Render(Width, Height, canvas =>
    {
        // Centres the row around x = 96: one star sits at 96, two at 66 and 126, three at 36, 96
        // and 156.
        var first = Width / 2f - (stars - 1) * Pitch / 2f;
        for (var i = 0; i < stars; i++)
            DrawStar(canvas, first + i * Pitch, Height / 2f + 2, complete);
    });

    private static void DrawStar(SKCanvas canvas, float cx, float cy, bool complete)
    {
        using var star = Shapes.Star(cx, cy, Radius, innerRatio: 0.48f);
        if (complete)
        {
            // The shadow goes first, 2 units lower, so only its rim shows. Save and Restore keep
            // that shift off the later layers, and the edge comes last to cover the fill's border.
            using (var shadow = Picture.SoftFill(new SKColor(0, 0, 0, 60), 2.5f))
            {
                canvas.Save();
                canvas.Translate(0, 2);
                canvas.DrawPath(star, shadow);
                canvas.Restore();
            }
            using var fill = Picture.Fill(Palette.Accent);
            canvas.DrawPath(star, fill);
            using var shine = Shapes.Star(cx - 3, cy - 4, Radius * 0.42f, innerRatio: 0.48f);
            using var shinePaint = Picture.Fill(new SKColor(255, 255, 255, 90));
            canvas.DrawPath(shine, shinePaint);
            using var edge = Picture.Stroke(GoldEdge, 3);
            canvas.DrawPath(star, edge);
        }
        else
        {
            using var fill = Picture.Fill(new SKColor(255, 255, 255, 40));
            canvas.DrawPath(star, fill);
            using var edge = Picture.Stroke(Outline, 3.5f);
            canvas.DrawPath(star, edge);
        }
    }
}
