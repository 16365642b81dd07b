using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Ui;

/// <summary>
/// The neutral skins the game tints at run time (buttons, panels, circles) and the two board
/// pieces that are drawn in their own colours (letter tile, answer slot).
/// </summary>
public static class UiSkins
{
    private static readonly SKColor BevelGrey = SKColor.Parse("#C9CED6");

    /// <summary>Drawn as a 9-slice with 32 px borders: the corners and bevel stay inside them.</summary>
    public static byte[] Button() => Picture.Render(96, 96, canvas =>
    {
        const float radius = 28;
        const float bevel = 6;
        var outer = new SKRect(1, 1, 95, 95);
        using (var edge = Picture.Fill(BevelGrey))
            canvas.DrawRoundRect(Shapes.RoundRect(outer, radius), edge);
        using (var face = Picture.Fill(Palette.White))
            canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - bevel), radius), face);
    });

    /// <summary>Drawn as a 9-slice with 44 px borders.</summary>
    public static byte[] Panel() => Picture.Render(128, 128, canvas =>
    {
        var outer = new SKRect(1, 1, 127, 127);
        using (var body = Picture.Fill(SKColor.Parse("#F4F6F9")))
            canvas.DrawRoundRect(Shapes.RoundRect(outer, 40), body);
        using var light = Picture.Stroke(Palette.White, 1.5f);
        light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.6f);
        canvas.DrawRoundRect(Shapes.RoundRect(SKRect.Inflate(outer, -2, -2), 38), light);
    });

    public static byte[] Tile() => Picture.Render(128, 128, canvas =>
    {
        const float radius = 22;
        var outer = new SKRect(4, 4, 124, 124);
        using (var bevel = Picture.Fill(Palette.TileBevel))
            canvas.DrawRoundRect(Shapes.RoundRect(outer, radius), bevel);
        var face = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - 8);
        using (var fill = Picture.Fill(Palette.TileCream))
            canvas.DrawRoundRect(Shapes.RoundRect(face, radius), fill);
        using var shine = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, face.Top), new SKPoint(0, face.MidY),
                [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(Shapes.RoundRect(SKRect.Inflate(face, -3, -3), radius - 3), shine);
    });

    public static byte[] Slot() => Picture.Render(128, 128, canvas =>
    {
        const float border = 4;
        var rect = new SKRect(4 + border / 2, 4 + border / 2, 124 - border / 2, 124 - border / 2);
        var shape = Shapes.RoundRect(rect, 22);
        using (var fill = Picture.Fill(new SKColor(255, 255, 255, 46)))
            canvas.DrawRoundRect(shape, fill);
        using var edge = Picture.Stroke(new SKColor(255, 255, 255, 140), border);
        canvas.DrawRoundRect(shape, edge);
    });

    public static byte[] Circle() => Picture.Render(64, 64, canvas =>
    {
        using var fill = Picture.Fill(Palette.White);
        canvas.DrawCircle(32, 32, 31, fill);
    });

    public static byte[] Shadow() => Picture.Render(64, 64, canvas =>
    {
        // Radius plus three blur widths stays inside the picture, so the edge fades to nothing.
        using var fill = Picture.SoftFill(new SKColor(0, 0, 0, 89), 5);
        canvas.DrawCircle(32, 32, 16, fill);
    });
}
