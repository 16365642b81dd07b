namespace PicSpell.Platform.Rendering;

/// <summary>Measures one line of text in the game's font; both hosts lay text out with it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/> canvas units.</summary>
    float MeasureWidth(string text, float fontSize);
}

/// <summary>An approximation of a sans-serif font's widths, for hosts without a font.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.56f;
}
