/*
 * Pins how OptionParser turns a command line into either a ProgramOptions value or an error text.
 * The Accepted table feeds two theories: one compares the whole parsed result, the other checks
 * the separate forecast of whether the line will open a window. A third theory holds the refused
 * lines and the start of each message. All three pass their text through Split, which does the
 * shell's work of cutting a line into arguments.
 */
using PicSpell.Desktop.CommandLine;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Tests.CommandLine;

public class OptionParserTests
{
    /// <summary>
    /// Each row gives the complete expected options, so a property its initializer leaves out must
    /// keep its default. That is how "--stats -h" shows help winning: it expects Help alone,
    /// without Stats. The rows also cover both spellings of a value (a space or an equals sign), an
    /// upper-case X in a size, and options before or after a command.
    /// </summary>
    public static TheoryData<string, ProgramOptions> Accepted => new()
    {
        { "", new ProgramOptions() },
        { "--help", new ProgramOptions { Command = ProgramCommand.Help } },
        { "--stats -h", new ProgramOptions { Command = ProgramCommand.Help } },
        { "--data-dir /tmp/d --content ./c", new ProgramOptions { DataFolder = "/tmp/d", ContentFolder = "./c" } },
        { "--data-dir=/tmp/d --window=800x600", new ProgramOptions { DataFolder = "/tmp/d", Window = (800, 600) } },
        { "--window 1080X1920", new ProgramOptions { Window = (1080, 1920) } },
        { "--font /fonts/Game.ttf --window 800x600", new ProgramOptions { FontFile = "/fonts/Game.ttf", Window = (800, 600) } },
        { "--headless --script a.script --stats", new ProgramOptions { Headless = true, ScriptFile = "a.script", Stats = true } },
        { "--adverts off --script a.script", new ProgramOptions { Adverts = AdvertMode.Off, ScriptFile = "a.script" } },
        { "--adverts=fast --headless --script a.script", new ProgramOptions { Adverts = AdvertMode.Fast, Headless = true, ScriptFile = "a.script" } },
        { "--adverts on", new ProgramOptions { Adverts = AdvertMode.On } },
        { "--plain-start --script a.script", new ProgramOptions { PlainStart = true, ScriptFile = "a.script" } },
        { "progress show", new ProgramOptions { Command = ProgramCommand.ProgressShow } },
        { "--data-dir d progress show", new ProgramOptions { Command = ProgramCommand.ProgressShow, DataFolder = "d" } },
        { "progress export out.json --data-dir d", new ProgramOptions { Command = ProgramCommand.ProgressExport, CommandFile = "out.json", DataFolder = "d" } },
        { "progress import in.json", new ProgramOptions { Command = ProgramCommand.ProgressImport, CommandFile = "in.json" } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Reads_every_option_and_command(string line, ProgramOptions expected)
    {
        var (options, error) = OptionParser.Parse(Split(line));
        Assert.Null(error);
        // The expected options are a separate instance, so this relies on ProgramOptions comparing
        // by value; by reference the rows would fail.
        Assert.Equal(expected, options);
    }

    // The display is asked before the command line is read, for a command line that plays in the window only.
    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_window_is_foreseen_exactly_for_a_command_line_that_plays_in_one(string line, ProgramOptions expected)
    {
        // The answer is worked out from the expected row, so a row added to Accepted is tested
        // here too. "progress show" must give false through its command, and "--headless --script
        // a.script --stats" through Headless.
        Assert.Equal(expected.Command == ProgramCommand.Play && !expected.Headless, OptionParser.MayOpenWindow(Split(line)));
    }

    /// <summary>
    /// Only the start of a message is compared, so a row may stop before its variable end.
    /// "--data-dir --stats" shows that a following option is not swallowed as the value. Among the
    /// sizes, 540x and 5x4x3 are malformed, while 50x960 and 540x99999 are well formed but out of
    /// range. A repeat is caught even when the two uses are spelled differently.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    [InlineData("--data-dir", "--data-dir needs a folder.")]
    [InlineData("--data-dir --stats", "--data-dir needs a folder.")]
    [InlineData("--content=", "--content needs a folder.")]
    [InlineData("--script", "--script needs a file.")]
    [InlineData("--font", "--font needs a TTF file.")]
    [InlineData("--window 540", "--window needs a size")]
    [InlineData("--window 540x", "--window needs a size")]
    [InlineData("--window -540x960", "--window needs a size")]
    [InlineData("--window 50x960", "--window needs a size")]
    [InlineData("--window 540x99999", "--window needs a size")]
    [InlineData("--window 5x4x3", "--window needs a size")]
    [InlineData("--stats=yes", "--stats takes no value.")]
    [InlineData("--adverts", "--adverts needs on, off or fast.")]
    [InlineData("--adverts slow", "--adverts needs on, off or fast.")]
    [InlineData("--adverts OFF", "--adverts needs on, off or fast.")]
    [InlineData("play", "Unknown command 'play'.")]
    [InlineData("progress", "progress needs one of")]
    [InlineData("progress delete", "progress needs one of")]
    [InlineData("progress export", "progress export needs a file.")]
    [InlineData("progress import", "progress import needs a file.")]
    [InlineData("progress show extra", "Unexpected argument 'extra'.")]
    [InlineData("progress export a.json b.json", "Unexpected argument 'b.json'.")]
    [InlineData("progress show --headless", "--headless does not go with 'progress'.")]
    [InlineData("--script s progress show", "--script does not go with 'progress'.")]
    [InlineData("progress show --window 600x800", "--window does not go with 'progress'.")]
    [InlineData("progress show --plain-start", "--plain-start does not go with 'progress'.")]
    [InlineData("content check c --plain-start", "--plain-start does not go with 'content'.")]
    [InlineData("--plain-start=yes", "--plain-start takes no value.")]
    [InlineData("--data-dir a --data-dir b", "--data-dir is given twice; give it once.")]
    [InlineData("--data-dir=a --data-dir b", "--data-dir is given twice; give it once.")]
    [InlineData("--headless --script s --headless", "--headless is given twice; give it once.")]
    [InlineData("content build --from a --out b --out c", "--out is given twice; give it once.")]
    [InlineData("--window 540x960 --window=720x1280", "--window is given twice; give it once.")]
    public void Refuses_bad_command_lines_with_a_clear_reason(string line, string expectedStart)
    {
        var (options, error) = OptionParser.Parse(Split(line));
        // A refusal returns no options at all, the mirror of success, where the error is null; a
        // caller can tell the two apart by either half.
        Assert.Null(options);
        Assert.NotNull(error);
        Assert.StartsWith(expectedStart, error);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments instead of one empty argument. There is no
    /// quoting, so a value containing a space cannot be written in these tables.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
