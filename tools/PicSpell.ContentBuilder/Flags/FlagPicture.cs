using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;
using Svg.Skia;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// The framed picture the game shows for a flag: the 4:3 flag centred on a card with rounded
/// corners, a soft drop shadow, a light gloss and a fine edge, the same for every flag. A flag
/// whose rim is mostly white gets a darker edge, so it never melts into a light background.
/// </summary>
public static class FlagPicture
{
    public const int Size = 512;
    public const int FlagWidth = 448;
    public const int FlagHeight = 336;

    /// <summary>Share of the rim that must be near white for the darker edge.</summary>
    public const float LightRimShare = 0.35f;

    public const byte EdgeAlpha = 40;
    public const byte LightEdgeAlpha = 110;

    private const int RimWidth = 6;

    /// <summary>Where the flag sits in the picture: centred, a little above the middle to leave room for its shadow.</summary>
    public static readonly SKRectI FlagArea = SKRectI.Create((Size - FlagWidth) / 2, (Size - FlagHeight) / 2 - 6, FlagWidth, FlagHeight);

    /// <summary>The framed picture of one flag as PNG; <paramref name="name"/> names the SVG in a failure.</summary>
    public static byte[] Render(string name, byte[] svg)
    {
        using var flag = RenderFlag(name, svg);
        var edge = LightRim(flag) >= LightRimShare ? LightEdgeAlpha : EdgeAlpha;
        return Picture.Render(Size, Size, canvas => Draw(canvas, flag, edge));
    }

    /// <summary>The flag alone at its size in the frame; a picture that cannot be read or draws (almost) nothing fails, naming it.</summary>
    public static SKImage RenderFlag(string name, byte[] svg)
    {
        using var document = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            picture = document.Load(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidOperationException($"{name} does not render: {e.Message}");
        }
        var bounds = picture?.CullRect ?? SKRect.Empty;
        if (picture is null || bounds.Width <= 0 || bounds.Height <= 0)
            throw new InvalidOperationException($"{name} does not render: no picture with a size");

        var image = Picture.RenderImage(FlagWidth, FlagHeight, canvas =>
        {
            canvas.Scale(FlagWidth / bounds.Width, FlagHeight / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
        // A flag fills most of its rectangle; one that leaves it nearly empty did not draw.
        if (Coverage(image) < 0.25)
        {
            image.Dispose();
            throw new InvalidOperationException($"{name} does not render: it draws almost nothing");
        }
        return image;
    }

    /// <summary>Share of the flag's outer rim that is near white.</summary>
    public static float LightRim(SKImage flag)
    {
        using var bitmap = SKBitmap.FromImage(flag);
        int light = 0, all = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            var inRimRow = y < RimWidth || y >= bitmap.Height - RimWidth;
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (!inRimRow && x >= RimWidth && x < bitmap.Width - RimWidth)
                    continue;
                var pixel = bitmap.GetPixel(x, y);
                all++;
                if (pixel.Alpha < 128 || Math.Min(pixel.Red, Math.Min(pixel.Green, pixel.Blue)) >= 225)
                    light++;
            }
        }
        return (float)light / all;
    }

    private static double Coverage(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return (double)bitmap.Pixels.Count(p => p.Alpha > 0) / (bitmap.Width * bitmap.Height);
    }

    private static void Draw(SKCanvas canvas, SKImage flag, byte edgeAlpha)
    {
        SKRect area = FlagArea;
        var radius = area.Width * 0.04f;
        var frame = Shapes.RoundRect(area, radius);

        using (var shadow = Picture.SoftFill(new SKColor(0, 0, 0, 90), 10))
        {
            canvas.Save();
            canvas.Translate(0, 10);
            canvas.DrawRoundRect(frame, shadow);
            canvas.Restore();
        }

        canvas.Save();
        canvas.ClipRoundRect(frame, SKClipOperation.Intersect, antialias: true);
        // The card: a flag that does not fill its rectangle (a pennant) stands on white.
        using (var card = Picture.Fill(SKColors.White))
            canvas.DrawRect(area, card);
        canvas.DrawImage(flag, area.Left, area.Top, SKSamplingOptions.Default);
        DrawGloss(canvas, area);
        canvas.Restore();

        using var edge = Picture.Stroke(new SKColor(0, 0, 0, edgeAlpha), 2);
        var inset = Shapes.RoundRect(SKRect.Inflate(area, -1, -1), radius - 1);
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
