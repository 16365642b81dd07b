using SkiaSharp;

namespace PicSpell.ContentBuilder.Tests;

/// <summary>The contrast ratio of two colours, as readability rules measure it (1:1 to 21:1).</summary>
public static class Contrast
{
    public static double Of(SKColor a, SKColor b)
    {
        static double Channel(byte c) => c / 255.0 is var v && v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double Luminance(SKColor c) => 0.2126 * Channel(c.Red) + 0.7152 * Channel(c.Green) + 0.0722 * Channel(c.Blue);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
