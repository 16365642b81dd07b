using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Ui;

/// <summary>
/// The screen background: a blue gradient with a few large, very faint soft circles. Drawn in the
/// screen's 720 × 1280 units but stored at half that: it has no sharp edge, so stretched back it looks
/// the same, and a quarter of the pixels is a quarter of the upload at every start.
/// </summary>
public static class BackgroundPainter
{
    public const int Width = 720;
    public const int Height = 1280;
    private const float Stored = 0.5f;

    // Hand-placed so the glow sits behind the title and the board, never in a straight line.
    private static readonly (float X, float Y, float Radius, byte Alpha)[] Bokeh =
    [
        (110, 170, 190, 16),
        (640, 360, 240, 12),
        (560, 90, 110, 14),
        (80, 760, 260, 10),
        (650, 1010, 200, 13),
        (300, 1190, 150, 11),
        (420, 620, 120, 8),
    ];

    public static byte[] Render() => Picture.Render((int)(Width * Stored), (int)(Height * Stored), canvas =>
    {
        canvas.Scale(Stored);
        Draw(canvas);
    });

    public static void Draw(SKCanvas canvas)
    {
        using (var gradient = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0), new SKPoint(0, Height),
                [Palette.BackgroundTop, Palette.BackgroundBottom], SKShaderTileMode.Clamp),
            // A gentle gradient over many rows has few colour steps; dithering hides the bands.
            IsDither = true,
        })
            canvas.DrawRect(0, 0, Width, Height, gradient);

        foreach (var (x, y, radius, alpha) in Bokeh)
        {
            using var glow = Picture.SoftFill(new SKColor(255, 255, 255, alpha), radius * 0.18f);
            canvas.DrawCircle(x, y, radius, glow);
        }
    }
}
