/*
 * Checks how TextLayout.Wrap splits text into lines and how TextLayout.CutsBetweenLetters reports
 * a break inside a word. Monospace makes widths countable by hand, and the Wrap helper fixes size
 * 1, so a width in the cases is a number of UTF-16 units. The cases pin the order of preference:
 * spaces, then after a slash or backslash, then between letters.
 */
using PicSpell.Platform.Rendering;

namespace PicSpell.Platform.Tests.Rendering;

public class TextWrapTests
{
    /// <summary>Every character one unit wide at size 1, so a width of 10 holds ten characters.</summary>
    private sealed class Monospace : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize;
    }

    private static IReadOnlyList<string> Wrap(string text, float width) => TextLayout.Wrap(text, 1, width, wrap: true, new Monospace());

    [Theory]
    [InlineData("one two three", 9, new[] { "one two", "three" })]
    [InlineData("kept as /home/ann/.local/share/PicSpell/data.dat.damaged", 16,
        new[] { "kept as /home/", "ann/.local/", "share/PicSpell/", "data.dat.damaged" })]
    [InlineData("/a/b/c/d", 4, new[] { "/a/", "b/c/", "d" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("x /verylongfoldername/y", 6, new[] { "x /", "verylo", "ngfold", "ername", "/y" })]
    [InlineData("C:\\Users\\ann\\data.dat", 10, new[] { "C:\\Users\\", "ann\\", "data.dat" })]
    public void Lines_fit_their_width_breaking_long_words_at_slashes_first(string text, float width, string[] expected)
    {
        var lines = Wrap(text, width);
        Assert.Equal(expected, lines);
        Assert.All(lines, line => Assert.True(line.Length <= width, line));
        // Spaces at a break are dropped, so both sides are compared without them; no other
        // character may be lost or doubled.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    /// <summary>
    /// At width 7 ".local/" just fits with its slash, while "annabelle/" needs 10 and has to be
    /// cut.
    /// </summary>
    [Theory]
    [InlineData("one two three", 5, false)]
    [InlineData("abcdefghij is here", 9, true)]
    [InlineData("abcdefghij is here", 10, false)]
    [InlineData("kept as /home/ann/.local/", 7, false)]
    [InlineData("kept as /home/annabelle/", 7, true)]
    [InlineData("two\nparagraphs", 10, false)]
    public void A_break_between_letters_is_told_apart_from_one_at_a_space_or_slash(string text, float width, bool cuts) =>
        Assert.Equal(cuts, TextLayout.CutsBetweenLetters(text, 1, width, new Monospace()));

    [Fact]
    public void A_surrogate_pair_is_never_split_and_every_line_holds_a_letter()
    {
        // Each emoji has Length 2, twice the width of 1, yet stays whole on a line of its own.
        var lines = Wrap("a\U0001F600b\U0001F600", 1);
        Assert.Equal(["a", "\U0001F600", "b", "\U0001F600"], lines);
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole() =>
        Assert.Equal(["/a/very/long/path"], TextLayout.Wrap("/a/very/long/path", 1, 3, wrap: false, new Monospace()));
}
