/*
 * Checks how the text of a content file becomes the fields of LevelLoader, and how the selected
 * quiz, level and logo become content and picture paths. Parser rules are tested by handing text
 * straight to LoadLogoFromFile, while LoadLogoInfo is used where a file has to be found and read
 * first. World.Select sets the selection, which parsing and ResetVariables must leave alone. The
 * last test runs the same loading over the content pack beside the test binaries.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Model;

public class LevelLoaderTests
{
    /// <summary>
    /// The QUIZ TYPE, LEVEL and LOGO lines name level 9, logo 9, unlike the selections used in the
    /// tests, so a parser that copied them into the selection would be noticed. There are seven
    /// letters but eight enable values: the two lists need not be equally long.
    /// </summary>
    private const string Japan = """
        QUIZ TYPE: LOGO_QUIZ
        LEVEL: 9
        LOGO: 9
        HINT CLUE 1: Its capital is Tokyo.
        HINT CLUE 2: An island nation.
        URL: https://example.org/jp
        LOGO IMAGE: japan.png
        LOGO TEXT: j|a|p|a|n| | 
        ENABLE TEXT: 1|1|1|1|1|1|0|1
        STAR: 2
        VERSION: 3
        """;

    [Fact]
    public void A_content_file_fills_every_content_field_and_never_the_selection()
    {
        using var world = new ModelWorld();
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 1, 1);

        // Fixes the line ends, because a raw string takes those of the source file, which can
        // differ between checkouts.
        world.Loader.LoadLogoFromFile(Japan.ReplaceLineEndings("\n"));

        var l = world.Loader;
        Assert.Equal(("Its capital is Tokyo.", "An island nation.", "https://example.org/jp", "japan.png"), (l.hintClue1, l.hintClue2, l.url, l.logoImage));
        Assert.Equal(["j", "a", "p", "a", "n", "", ""], l.logoTexts);
        Assert.Equal([1, 1, 1, 1, 1, 1, 0, 1], l.enableTexts);
        Assert.Equal((2, 3), (l.star, l.version));
        Assert.Equal((QUIZ_TYPE.LOGO_QUIZ, 1, 1), (l.quizType, l.level, l.logo));
    }

    [Fact]
    public void Windows_line_ends_parse_like_line_feeds()
    {
        using var world = new ModelWorld();
        var l = world.Loader;
        l.LoadLogoFromFile(Japan.ReplaceLineEndings("\n"));
        // The lists are joined into strings because a tuple compares its items with Equals, which
        // for lists means the same object and not the same content.
        var unix = (l.hintClue1, l.hintClue2, l.url, l.logoImage, string.Join(",", l.logoTexts), string.Join(",", l.enableTexts), l.star, l.version);

        // The extra blank lines at the end must change nothing, and no carriage return may stick
        // to a value, the number in the last line included.
        l.LoadLogoFromFile(Japan.ReplaceLineEndings("\r\n") + "\r\n\r\n");

        Assert.Equal(unix, (l.hintClue1, l.hintClue2, l.url, l.logoImage, string.Join(",", l.logoTexts), string.Join(",", l.enableTexts), l.star, l.version));
    }

    /// <summary>
    /// A piece that is empty or a single space becomes an empty slot, while two spaces stay as they
    /// are. Only the start of the whole value loses its space: " x " as first piece gives "x ", but
    /// " _space" keeps its own. Repeated lines append, and a tag inside the value is removed.
    /// </summary>
    [Theory]
    [InlineData("LOGO TEXT: a|b| |c||d", "a,b,,c,,d")]
    [InlineData("LOGO TEXT: a|b\nLOGO TEXT: c", "a,b,c")]
    [InlineData("LOGO TEXT:  x |  | _space", "x ,  , _space")]
    [InlineData("LOGO TEXT: ", "")]
    [InlineData("LOGO TEXT: a|LOGO TEXT: b", "a,b")]
    public void Logo_text_lines_give_the_answer_layout(string line, string expected)
    {
        using var world = new ModelWorld();

        world.Loader.LoadLogoFromFile(line);

        Assert.Equal(expected, string.Join(",", world.Loader.logoTexts));
    }

    /// <summary>
    /// Only a piece that is exactly "0" switches a button off; an empty piece, "x" and "00" all
    /// count as 1. Lines append, and an empty value still gives one enabled entry.
    /// </summary>
    [Theory]
    [InlineData("ENABLE TEXT: 1|0||1", "1,0,1,1")]
    [InlineData("ENABLE TEXT: 0|x|00\nENABLE TEXT: 0", "0,1,1,0")]
    [InlineData("ENABLE TEXT: ", "1")]
    public void Enable_text_lines_give_the_button_layout(string line, string expected)
    {
        using var world = new ModelWorld();

        world.Loader.LoadLogoFromFile(line);

        Assert.Equal(expected, string.Join(",", world.Loader.enableTexts));
    }

    /// <summary>
    /// The tag is removed together with the space after it, which is why "Say HINT CLUE 1: twice"
    /// gives "Say twice" with one space. A later clue line replaces the earlier one, unlike letter
    /// lines, which append. A line that starts with another tag gives no clue even if it contains
    /// this one.
    /// </summary>
    [Theory]
    [InlineData("HINT CLUE 1: Say HINT CLUE 1: twice", "Say twice")]
    [InlineData("HINT CLUE 1: first\nHINT CLUE 1: second", "second")]
    [InlineData("HINT CLUE 1:    padded  \t", "padded")]
    [InlineData("HINT CLUE 2: other\nLOGO: HINT CLUE 1: skipped", "")]
    [InlineData("hint clue 1: lower case is no tag", "")]
    public void Clue_lines_remove_every_occurrence_of_the_tag(string content, string expected)
    {
        using var world = new ModelWorld();

        world.Loader.LoadLogoFromFile(content);

        Assert.Equal(expected, world.Loader.hintClue1);
    }

    [Fact]
    public void Logo_tag_does_not_match_a_logo_image_line()
    {
        using var world = new ModelWorld();

        world.Loader.LoadLogoFromFile("LOGO IMAGE: flag.png\nLOGO: 3");

        Assert.Equal("flag.png", world.Loader.logoImage);
    }

    /// <summary>
    /// The three values are a word, a fraction and a number too large for an int. Line numbers
    /// start at 1 and count the blank line, so the bad line after clue, letters and blank is number
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("STAR: many", 4)]
    [InlineData("VERSION: 1.5", 4)]
    [InlineData("STAR: 99999999999", 4)]
    public void A_bad_number_ends_the_parse_keeping_what_came_before(string badLine, int lineNumber)
    {
        using var world = new ModelWorld();
        var content = "HINT CLUE 1: before\nLOGO TEXT: a|b\n\n" + badLine + "\r\nHINT CLUE 2: after\nVERSION: 7";
        // A leftover star that has to read 0 afterwards: the fields are cleared before parsing, so
        // a parse cut short cannot mix in content of the logo loaded before.
        world.Loader.star = 9;

        world.Loader.LoadLogoFromFile(content);

        var l = world.Loader;
        Assert.Equal(("before", "", 0), (l.hintClue1, l.hintClue2, l.version));
        Assert.Equal(["a", "b"], l.logoTexts);
        Assert.Equal(0, l.star);
        // The log entry is compared whole, so the carriage return that ends the bad line must be
        // gone from the message.
        Assert.Contains($"Bad number in logo text line {lineNumber}: {badLine}", world.Log);
    }

    [Fact]
    public void A_missing_version_leaves_version_zero_and_stars_parse_with_sign()
    {
        using var world = new ModelWorld();

        world.Loader.LoadLogoFromFile("STAR: -2");

        Assert.Equal((-2, 0), (world.Loader.star, world.Loader.version));
    }

    [Fact]
    public void ResetVariables_clears_content_but_not_the_selection_or_flags()
    {
        using var world = new ModelWorld();
        var l = world.Loader;
        l.LoadLogoFromFile(Japan);
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 2, 3);
        l.keepLogoStatus = true;
        l.multiplayerMode = true;

        l.ResetVariables();

        Assert.Equal(("", "", "", "", 0, 0, 0, 0), (l.hintClue1, l.hintClue2, l.url, l.logoImage, l.logoTexts.Count, l.enableTexts.Count, l.star, l.version));
        Assert.Equal((QUIZ_TYPE.LOGO_QUIZ, 2, 3, true, true), (l.quizType, l.level, l.logo, l.keepLogoStatus, l.multiplayerMode));
    }

    /// <summary>
    /// A myLogo other than 0 wins over the selected logo, so 5 with 7 gives ".../7", and 0 falls
    /// back to the selection. The path is empty if neither names a logo, if the level is 0, or if
    /// the quiz kind has no folder, as with NONE and the undefined value 9.
    /// </summary>
    [Theory]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 2, 0, 0, "")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 2, 5, 0, "Levels/Logos/Level2/5")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3, 5, 7, "Levels/Logos/Level3/7")]
    [InlineData(QUIZ_TYPE.SLOGAN_QUIZ, 10, 1, 12, "Levels/Slogans/Level10/12")]
    [InlineData(QUIZ_TYPE.MINIMALIST_QUIZ, 1, 1, 0, "Levels/Minimalist/Level1/1")]
    [InlineData(QUIZ_TYPE.EXPERT_QUIZ, 4, 2, 0, "Levels/Expert/Level4/2")]
    [InlineData(QUIZ_TYPE.NONE, 2, 5, 5, "")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 0, 5, 5, "")]
    [InlineData((QUIZ_TYPE)9, 1, 1, 1, "")]
    public void Content_paths(QUIZ_TYPE kind, int level, int current, int myLogo, string expected)
    {
        using var world = new ModelWorld();
        world.Select(kind, level, current);

        Assert.Equal(expected, world.Loader.GetLogoInfoPath(myLogo));
    }

    /// <summary>
    /// The folder depends on kind and level alone, so a selected logo of 0 still gives a path,
    /// unlike the content path.
    /// </summary>
    [Theory]
    [InlineData(QUIZ_TYPE.SLOGAN_QUIZ, 4, 9, "Quizzes/Slogans/Level4")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3, 0, "Quizzes/Logos/Level3")]
    [InlineData(QUIZ_TYPE.NONE, 3, 1, "")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 0, 1, "")]
    public void Picture_folders(QUIZ_TYPE kind, int level, int logo, string expected)
    {
        using var world = new ModelWorld();
        world.Select(kind, level, logo);

        Assert.Equal(expected, world.Loader.GetLogoTexturePath());
    }

    [Fact]
    public void LoadLogoInfo_reads_the_content_file_of_the_current_level()
    {
        using var world = new ModelWorld();
        world.WriteContent("Levels/Logos/Level2/4.txt", Japan);
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 2, 4);

        // Passing 0 means the selected logo, 4, so the file written above is the one that is read.
        world.Loader.LoadLogoInfo(0);

        Assert.Equal("japan.png", world.Loader.logoImage);
        Assert.Equal(3, world.Loader.version);
    }

    /// <summary>
    /// With no logo selected, 0 leads to an empty path and 6 to a file that does not exist. Both
    /// log the argument as given and leave the loaded fields alone, so clearing happens only once
    /// there is text to parse.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_missing_content_file_is_logged_and_keeps_the_previous_content(int myLogo)
    {
        using var world = new ModelWorld();
        world.Loader.LoadLogoFromFile(Japan);
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 2, 0);

        world.Loader.LoadLogoInfo(myLogo);

        Assert.Contains("Cannot load logo text file: " + myLogo + ".txt", world.Log);
        Assert.Equal("japan.png", world.Loader.logoImage);
        Assert.Equal(3, world.Loader.version);
    }

    [Fact]
    public void The_shipped_pack_parses_for_every_configured_logo()
    {
        using var world = new ModelWorld(attach: false);
        using var shipped = PicSpell.Platform.Hosting.HeadlessHost.Create(Path.Combine(AppContext.BaseDirectory, "content"), null);
        using (shipped.Context.Enter())
        {
            var holders = shipped.World.CreateObject("Holders");
            var configure = holders.AddComponent<Configure>();
            var loader = holders.AddComponent<LevelLoader>();
            loader.quizType = QUIZ_TYPE.LOGO_QUIZ;
            // The loader's own level field is the loop variable, because LoadLogoInfo builds its
            // path from it.
            for (loader.level = 1; loader.level <= configure.GetLevelCount(QUIZ_TYPE.LOGO_QUIZ); loader.level++)
            {
                for (var logo = 1; logo <= configure.GetLevelLogoCount(0, 0); logo++)
                {
                    // A missing file keeps the previous content, so without this the version of
                    // the logo before would satisfy the check below.
                    loader.version = 0;
                    loader.LoadLogoInfo(logo);
                    Assert.True(loader.version >= 1, $"level {loader.level} logo {logo}");
                    Assert.NotEqual("", loader.logoImage);
                }
            }
            Assert.DoesNotContain(shipped.Log.Lines, line => line.StartsWith("Cannot load", StringComparison.Ordinal) || line.StartsWith("Bad number", StringComparison.Ordinal));
        }
    }
}
