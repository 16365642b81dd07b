/*
 * Breaks a string into lines, picks a font size and draws the lines from the top down. Layout does
 * the breaking and shrinking for both MeasuredSize and Draw. It works in unscaled units, so Draw
 * divides the placed rectangle by its scale first and multiplies the chosen size by it afterwards.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;

namespace PicSpell.Platform.Ui;

/// <summary>Text laid out in the object's rectangle: size, colour, alignment, wrapping at spaces, an optional drop shadow.</summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// Text lets the pointer through by default, so a caption does not take clicks meant for its
    /// button.
    /// </summary>
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public HorizontalAlign Horizontal { get; set; } = HorizontalAlign.Center;
    public VerticalAlign Vertical { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the font (down to half) until the text fits its rectangle without a word broken between its letters.</summary>
    public bool ShrinkToFit { get; set; }
    public Color? ShadowColor { get; set; }
    public Vec2 ShadowOffset { get; set; } = new(0, -3);

    /// <summary>The text's size when laid out in its own rectangle's width.</summary>
    public Vec2 MeasuredSize
    {
        get
        {
            var measurer = Context.TextMeasurer;
            var width = gameObject.Rect.Size.X;
            var (lines, size) = Layout(measurer, width, gameObject.Rect.Size.Y);
            // Max throws on an empty sequence, hence the separate case for no lines.
            float w = lines.Count == 0 ? 0 : lines.Max(l => measurer.MeasureWidth(l, size));
            return new Vec2(w, TextLayout.Height(lines.Count, size));
        }
    }

    private (IReadOnlyList<string> Lines, float Size) Layout(ITextMeasurer measurer, float width, float height)
    {
        var size = FontSize;
        var lines = TextLayout.Wrap(Value, size, width, Wrap, measurer);
        if (!ShrinkToFit) return (lines, size);
        // Each pass cuts 8% and wraps again, because a smaller font changes the breaks. The size
        // is tested before the cut, so the ninth and last pass can end just under half: 32 goes
        // down to about 15.1.
        while (size > FontSize / 2 && (TextLayout.Height(lines.Count, size) > height || lines.Any(l => measurer.MeasureWidth(l, size) > width)
            || (Wrap && TextLayout.CutsBetweenLetters(Value, size, width, measurer))))
        {
            size *= 0.92f;
            lines = TextLayout.Wrap(Value, size, width, Wrap, measurer);
        }
        return (lines, size);
    }

    internal override void Draw(IRenderBackend backend, WorldPlacement placement, Color tint)
    {
        if (Value.Length == 0) return;
        var rect = placement.Rect;
        float scale = placement.Scale.Y;
        if (scale <= 0) return;
        // The floor on the X scale avoids a division by zero; the Y scale was checked above.
        var (lines, size) = Layout(backend, rect.Width / Math.Max(placement.Scale.X, 1e-6f), rect.Height / scale);
        size *= scale;
        float lineStep = size * TextLayout.LineSpacing;
        float blockHeight = TextLayout.Height(lines.Count, size);
        // Y grows upwards and top is the block's upper edge: a 40-high block in the middle of a
        // 100-high rectangle at Y 0 starts at 70.
        float top = Vertical switch
        {
            VerticalAlign.Top => rect.Top,
            VerticalAlign.Bottom => rect.Y + blockHeight,
            _ => rect.Y + rect.Height / 2 + blockHeight / 2,
        };
        foreach (var line in lines)
        {
            float w = backend.MeasureWidth(line, size);
            float left = Horizontal switch
            {
                HorizontalAlign.Left => rect.X,
                HorizontalAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            // Drawn before its line so that it lies beneath, and its alpha follows the tint's so
            // both fade together.
            if (ShadowColor is { } shadow)
                backend.DrawText(line, left + ShadowOffset.X * scale, top + ShadowOffset.Y * scale, size, shadow.WithAlpha(shadow.A * tint.A));
            backend.DrawText(line, left, top, size, tint);
            top -= lineStep;
        }
    }
}
