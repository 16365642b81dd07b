namespace PicSpell.Platform.Rendering;

/// <summary>
/// Breaks text into lines that fit a width, at spaces, keeping explicit line breaks. A word wider than
/// the line (a file path) is broken after its slashes, and where a piece is still too wide, between letters.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.2f;

    public static IReadOnlyList<string> Wrap(string text, float fontSize, float width, bool wrap, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measurer.MeasureWidth(paragraph, fontSize) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var (word, joined) in paragraph.Split(' ').SelectMany(w => Pieces(w, fontSize, width, measurer)))
            {
                var candidate = line.Length == 0 ? word : line + (joined ? "" : " ") + word;
                if (line.Length > 0 && measurer.MeasureWidth(candidate, fontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// The word itself when it fits; else its pieces, each ending at a slash or cut where the width ends.
    /// All but the first piece join the line without a space.
    /// </summary>
    private static IEnumerable<(string Piece, bool Joined)> Pieces(string word, float fontSize, float width, ITextMeasurer measurer)
    {
        if (measurer.MeasureWidth(word, fontSize) <= width)
        {
            yield return (word, false);
            yield break;
        }
        bool joined = false;
        foreach (var piece in SlashPieces(word))
            foreach (var cut in Cut(piece, fontSize, width, measurer))
            {
                yield return (cut, joined);
                joined = true;
            }
    }

    /// <summary>The word in pieces, each ending at a slash, the last at the word's end.</summary>
    private static IEnumerable<string> SlashPieces(string word)
    {
        var start = 0;
        for (var i = 0; i < word.Length; i++)
        {
            if (word[i] is not ('/' or '\\') && i < word.Length - 1) continue;
            yield return word[start..(i + 1)];
            start = i + 1;
        }
    }

    private static IEnumerable<string> Cut(string piece, float fontSize, float width, ITextMeasurer measurer)
    {
        var start = 0;
        for (var end = 1; end <= piece.Length; end++)
        {
            // Never inside a surrogate pair, and at least one letter a line.
            if (end < piece.Length && char.IsLowSurrogate(piece[end])) continue;
            if (end - start > 1 && measurer.MeasureWidth(piece[start..end], fontSize) > width)
            {
                var back = char.IsLowSurrogate(piece[end - 1]) ? end - 2 : end - 1;
                if (back > start)
                {
                    yield return piece[start..back];
                    start = back;
                }
            }
        }
        if (start < piece.Length) yield return piece[start..];
    }

    /// <summary>
    /// True when wrapping <paramref name="text"/> at this size would break a word between its letters:
    /// a word, or a piece of it up to a slash, wider than the line.
    /// </summary>
    public static bool CutsBetweenLetters(string text, float fontSize, float width, ITextMeasurer measurer) =>
        text.Replace("\r\n", "\n").Split(' ', '\n').Any(word => measurer.MeasureWidth(word, fontSize) > width
            && SlashPieces(word).Any(piece => measurer.MeasureWidth(piece, fontSize) > width));

    public static float Height(int lineCount, float fontSize) => lineCount == 0 ? 0 : fontSize + (lineCount - 1) * fontSize * LineSpacing;
}
