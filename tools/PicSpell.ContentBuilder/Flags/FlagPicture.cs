using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// The framed picture the game shows for a flag: the flag centred with rounded corners, a soft
/// drop shadow and a light gloss, the same for every flag.
/// </summary>
public static class FlagPicture
{
    public const int Size = 512;
    private const float MaxWidth = 448;
    private const float MaxHeight = 360;

    public static byte[] Render(FlagDesign flag) => Picture.Render(Size, Size, canvas => Draw(canvas, flag));

    /// <summary>Where the flag itself sits in the picture: centred, a little above the middle to leave room for its shadow.</summary>
    public static SKRect FlagArea(FlagDesign flag)
    {
        var scale = Math.Min(MaxWidth / flag.Width, MaxHeight / flag.Height);
        var width = flag.Width * scale;
        var height = flag.Height * scale;
        return SKRect.Create((Size - width) / 2, (Size - height) / 2 - 6, width, height);
    }

    public static void Draw(SKCanvas canvas, FlagDesign flag)
    {
        var area = FlagArea(flag);
        var width = area.Width;
        var frame = Shapes.RoundRect(area, width * 0.04f);

        using (var shadow = Picture.SoftFill(new SKColor(0, 0, 0, 90), 10))
        {
            canvas.Save();
            canvas.Translate(0, 10);
            canvas.DrawRoundRect(frame, shadow);
            canvas.Restore();
        }

        canvas.Save();
        canvas.ClipRoundRect(frame, SKClipOperation.Intersect, antialias: true);
        FlagPainter.Paint(canvas, flag, area);
        DrawGloss(canvas, area);
        canvas.Restore();

        // A hairline edge keeps white fields from melting into light backgrounds.
        using var edge = Picture.Stroke(new SKColor(0, 0, 0, 40), 2);
        var inset = Shapes.RoundRect(SKRect.Inflate(area, -1, -1), width * 0.04f - 1);
        canvas.DrawRoundRect(inset, edge);
    }

    private static void DrawGloss(SKCanvas canvas, SKRect area)
    {
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(area.Left, area.Top),
                new SKPoint(area.Left, area.Top + area.Height * 0.55f),
                [new SKColor(255, 255, 255, 58), new SKColor(255, 255, 255, 16), new SKColor(255, 255, 255, 0)],
                [0f, 0.6f, 1f],
                SKShaderTileMode.Clamp),
        };
        // The shine is a broad curved band over the upper part, like light on a glossy card.
        using var builder = new SKPathBuilder();
        builder.MoveTo(area.Left, area.Top);
        builder.LineTo(area.Right, area.Top);
        builder.LineTo(area.Right, area.Top + area.Height * 0.30f);
        builder.QuadTo(area.MidX, area.Top + area.Height * 0.58f, area.Left, area.Top + area.Height * 0.46f);
        builder.Close();
        using var band = builder.Detach();
        canvas.DrawPath(band, gloss);

        using var lowLight = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(area.Left, area.Bottom - area.Height * 0.35f),
                new SKPoint(area.Left, area.Bottom),
                [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 28)],
                SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(area, lowLight);
    }
}
