/*
 * Runs the program's "content check" command on pack folders and pins its exit code and the text
 * it prints. Most tests follow one path: damage the tiny pack held in a field, run Check, cut the
 * report into lines with Problems, and compare those lines with the expected ones. Sound packs
 * must give exit code 0 and a single "content OK" line; broken ones give one line for each problem
 * and then a closing count. The hostile-config test also starts the game headless on the same
 * pack, to show that it still reaches its main scene.
 */
namespace PicSpell.Tests.Packs;

/// <summary>content check DIR through the real program entry, on the shipped pack and on tiny packs broken one way at a time.</summary>
public sealed class PackCheckTests : IDisposable
{
    private const string Japan = "Levels/Logos/Level1/1.txt";
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// starts from an undamaged pack and one row's damage can't reach the next.
    /// </summary>
    private readonly TinyPack pack = new();

    /// <summary>
    /// With no argument it checks this test's own pack; the tests of the shipped pack and of the
    /// absent folder pass their own path.
    /// </summary>
    private ProgramRun Check(string? folder = null) => ProgramRun.Of(["content", "check", folder ?? pack.Root]);

    /// <summary>
    /// The last line is the summary, such as "3 problems", so it is cut off and only the problem
    /// lines remain. Trimming also removes the \r of Windows line ends, so expected texts must not
    /// end in a space. The output needs at least one non-blank line, or the range throws.
    /// </summary>
    private static string[] Problems(ProgramRun run) => run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[..^1];

    /// <summary>
    /// Pins the size of the shipped content: adding or removing a level or picture means changing
    /// the two numbers here. The whole output is compared, so a warning printed beside the OK line
    /// would fail the test too.
    /// </summary>
    [Fact]
    public void The_shipped_pack_passes()
    {
        var run = Check(TinyPack.Shipped);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("content OK: 12 levels, 193 pictures\n", run.Out.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_sound_tiny_pack_passes_and_says_its_size()
    {
        var run = Check();
        Assert.Equal("content OK: 1 levels, 2 pictures", run.Out.Trim());
        Assert.Equal(0, run.ExitCode);
    }

    // Each row breaks one thing; the check must name it with the file and line it comes from, and only it.
    [Theory]
    [InlineData(Japan, "STAR: 1", "STAR: x", Japan + ":10: STAR value \"x\" is not a number")]
    [InlineData(Japan, "VERSION: 1", "VERSION: 1.5", Japan + ":11: VERSION value \"1.5\" is not a number")]
    [InlineData(Japan, "VERSION: 1", "VERSION: 0", Japan + ":11: VERSION is 0; it must be 1 or more, or the game never builds the board")]
    [InlineData(Japan, "HINT CLUE 2: An island nation.\n", "", Japan + ": no HINT CLUE 2 line")]
    [InlineData(Japan, "VERSION: 1\n", "", Japan + ": no VERSION line")]
    [InlineData(Japan, "LOGO IMAGE: japan.png\n", "", Japan + ": no LOGO IMAGE line")]
    [InlineData(Japan, "HINT CLUE 1: Its capital is Tokyo.", "HINT CLUE 1: ", Japan + ":4: HINT CLUE 1 is empty")]
    [InlineData(Japan, "j|a|p|a|n| | | | | | | | | | | ", "j|a|p|a|n| | | | | | | | | | | | ", Japan + ":8: LOGO TEXT has 17 entries; the board has 16 answer slots (2 rows of 8)")]
    [InlineData(Japan, "ENABLE TEXT: 1|", "ENABLE TEXT: 1|1|", Japan + ":9: ENABLE TEXT has 15 entries; the pool has 14 buttons (2 rows of 7)")]
    [InlineData(Japan, "ENABLE TEXT: 1|1|1|1|1|1|1|1|1|1|1|1|1|1", "ENABLE TEXT: 1|1|1|1|0|0|0|0|0|0|0|0|0|0", Japan + ":9: ENABLE TEXT enables 4 pool buttons for the 5 letters of LOGO TEXT")]
    [InlineData(Japan, "LOGO TEXT: j|a|p|a|n|", "LOGO TEXT: _space|_dash|", Japan + ":8: LOGO TEXT has no letter to fill")]
    [InlineData(Japan, "j|a|p|a|n|", "j|a|p|_weird|n|", Japan + ":8: token \"_weird\": picture Letters/_weird.png is missing")]
    [InlineData(Japan, "j|a|p|a|n|", "j|a|p|../../config.json|n|", Japan + ":8: token \"../../config.json\": picture path Letters/../../config.json leaves the pack folder")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: japan2.png", Japan + ":7: LOGO IMAGE: picture Quizzes/Logos/Level1/japan2.png is missing")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: ../../../../config.json", Japan + ":7: LOGO IMAGE: picture path Quizzes/Logos/Level1/../../../../config.json leaves the pack folder")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: ../Level1/japan.png", Japan + ":7: LOGO IMAGE: picture path Quizzes/Logos/Level1/../Level1/japan.png climbs with \"..\" or \".\", which the game does not follow, even in a path that stays inside the pack")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: ../../../config.json", Japan + ":7: LOGO IMAGE: picture path Quizzes/Logos/Level1/../../../config.json climbs with \"..\" or \".\", which the game does not follow, even in a path that stays inside the pack")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: ./japan.png", Japan + ":7: LOGO IMAGE: picture path Quizzes/Logos/Level1/./japan.png climbs with \"..\" or \".\", which the game does not follow, even in a path that stays inside the pack")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: /etc/passwd", Japan + ":7: LOGO IMAGE: picture Quizzes/Logos/Level1//etc/passwd.png is missing")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: ..\\japan.png", Japan + ":7: LOGO IMAGE: picture path Quizzes/Logos/Level1/..\\japan.png holds a backslash, which the game does not take for a folder separator (use /)")]
    [InlineData(Japan, "LOGO IMAGE: japan.png", "LOGO IMAGE: ..\\..\\..\\..\\x.png", Japan + ":7: LOGO IMAGE: picture path Quizzes/Logos/Level1/..\\..\\..\\..\\x.png leaves the pack folder")]
    [InlineData("config.json", "\"logoQuizLevelLogo\":[2]", "\"logoQuizLevelLogo\":[3]", "Levels/Logos/Level1/3.txt: missing: config.json gives level 1 3 pictures")]
    [InlineData("config.json", "\"logoQuizLevelRequireLogoCount\":[0]", "\"logoQuizLevelRequireLogoCount\":[]", "config.json: Configure.logoQuizLevelRequireLogoCount has 0 entries for 1 levels")]
    [InlineData("config.json", "\"logoQuizLevelRequireLogoCount\":[0]", "\"logoQuizLevelRequireLogoCount\":[1]", "config.json: level 1 opens after 1 solved pictures, but the levels before it hold only 0: it can never open")]
    [InlineData("config.json", "\"defaultHintNumber\":15", "\"defaultHintNumber\":\"many\"", "config.json: Configure.defaultHintNumber must be an integer; the default is kept.")]
    [InlineData("config.json", "\"defaultHintNumber\"", "\"defaultHintNumbr\"", "config.json: unknown key Configure.defaultHintNumbr is ignored.")]
    [InlineData("config.json", "\"dataVersion\":1", "\"dataVersion\":\"one\"", "config.json: dataVersion must be an integer; the default is kept.")]
    [InlineData("config.json", "\"dataVersion\":1", "\"dataVersion\":1,\"adsstart\":{\"Show_for_All\":\"yes\"}", "config.json: adsstart.Show_for_All must be true or false; the default is kept.")]
    [InlineData("config.json", "\"dataVersion\":1", "\"dataVersion\":1,\"adsPolicyLinks\":{\"enginePrivacy\":\"x\"}", "config.json: unknown key adsPolicyLinks.enginePrivacy is ignored.")]
    public void Each_problem_is_reported_with_its_file_and_line(string file, string find, string replacement, string expected)
    {
        // A find text that ends in \n takes the whole line away, which is why those "no ... line"
        // problems carry no line number. For the path rows, count from Quizzes/Logos/Level1: three
        // ".." end at the pack root, so the path is still inside and is refused for climbing,
        // while four leave the pack. From Letters, two are enough to leave.
        pack.Replace(file, find, replacement);

        var run = Check();

        Assert.Equal(1, run.ExitCode);
        // Compares the complete list, so a second complaint caused by the same damage fails the
        // row as well.
        Assert.Equal([expected], Problems(run));
        // The count is singular for one problem; "1 problems" would not match.
        Assert.EndsWith("1 problem", run.Out.Trim());
    }

    /// <summary>
    /// Covers files named by a puzzle (its picture and letters) as well as those the check asks for
    /// by itself, such as stars, sounds and filler letters. The first kind is reported at the
    /// puzzle line that uses it, the second under its own path.
    /// </summary>
    [Theory]
    [InlineData("Quizzes/Logos/Level1/japan.png", Japan + ":7: LOGO IMAGE: picture Quizzes/Logos/Level1/japan.png is missing")]
    [InlineData("Letters/q.png", "Letters/q.png: filler letter: picture Letters/q.png is missing")]
    [InlineData("Letters/j.png", Japan + ":8: token \"j\": picture Letters/j.png is missing")]
    [InlineData("Textures/Star_2.png", "Textures/Star_2.png: stars of STAR 2: picture Textures/Star_2.png is missing")]
    [InlineData("Textures/Star_complete_1.png", "Textures/Star_complete_1.png: solved stars of STAR 1: picture Textures/Star_complete_1.png is missing")]
    [InlineData("Textures/Selected letter button.png", "Textures/Selected letter button.png: selected letter: picture Textures/Selected letter button.png is missing")]
    [InlineData("Sounds/HintBomb.wav", "Sounds/HintBomb.wav: sound is missing")]
    [InlineData("Levels/Logos/Level1/2.txt", "Levels/Logos/Level1/2.txt: missing: config.json gives level 1 2 pictures")]
    [InlineData("config.json", "config.json: not found in the content folder; built-in defaults are used.")]
    public void A_missing_file_the_game_needs_is_reported(string file, string expected)
    {
        pack.Delete(file);

        var run = Check();

        Assert.Equal(1, run.ExitCode);
        // Looks for the line among others, because one absent file can cause several problems:
        // without config.json, for instance, the built-in defaults take over and the pack is
        // judged by them.
        Assert.Contains(expected, Problems(run));
    }

    [Theory]
    [InlineData("Quizzes/Logos/Level1/japan.png", "not a picture", Japan + ":7: LOGO IMAGE: picture Quizzes/Logos/Level1/japan.png is not a readable PNG")]
    [InlineData("Letters/a.png", "", Japan + ":8: token \"a\": picture Letters/a.png is not a readable PNG")]
    [InlineData("Sounds/ButtonClick.wav", "RIFF....WAVE", "Sounds/ButtonClick.wav: not a readable WAV sound")]
    [InlineData("Levels/Logos/Level1/2.txt", "\u00ff\u00fe", "Levels/Logos/Level1/2.txt: cannot be read as UTF-8 text")]
    public void An_unreadable_file_is_reported(string file, string content, string expected)
    {
        // The two characters only mark the row that needs raw bytes. Written as UTF-8 text they
        // would become C3 BF C3 BE, which is valid, whereas FF can't occur in UTF-8. FF FE is also
        // the UTF-16 byte order mark, so a reader that picks the encoding from it would accept the
        // file.
        if (content == "\u00ff\u00fe") File.WriteAllBytes(pack.PathOf(file), [0xFF, 0xFE, 0x00, 0x41]);
        else pack.Write(file, content);

        var run = Check();

        Assert.Equal(1, run.ExitCode);
        Assert.Equal([expected], Problems(run));
    }

    [Fact]
    public void A_picture_that_only_starts_like_a_png_is_not_readable()
    {
        var picture = pack.PathOf("Quizzes/Logos/Level1/japan.png");
        // Forty bytes keep the 8-byte signature and the 25-byte IHDR chunk whole, plus 7 bytes of
        // what follows. Signature and size therefore look right, and only reading further shows
        // that the picture is cut off.
        File.WriteAllBytes(picture, File.ReadAllBytes(picture)[..40]);

        var run = Check();

        Assert.Equal([Japan + ":7: LOGO IMAGE: picture Quizzes/Logos/Level1/japan.png is not a readable PNG"], Problems(run));
    }

    /// <summary>
    /// Two faults in one file show that the check goes on after the first bad value; the third, in
    /// the next puzzle, shows that it goes on to the other files.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        pack.Replace(Japan, "STAR: 1", "STAR: one");
        pack.Replace(Japan, "VERSION: 1", "VERSION: first");
        pack.Replace("Levels/Logos/Level1/2.txt", "LOGO IMAGE: new_zealand.png", "LOGO IMAGE: nz.png");

        var run = Check();

        // The order counts here: by puzzle file, then by line within the file.
        Assert.Equal(
            [
                Japan + ":10: STAR value \"one\" is not a number",
                Japan + ":11: VERSION value \"first\" is not a number",
                "Levels/Logos/Level1/2.txt:7: LOGO IMAGE: picture Quizzes/Logos/Level1/nz.png is missing",
            ],
            Problems(run));
        Assert.EndsWith("3 problems", run.Out.Trim());
    }

    [Fact]
    public void A_config_that_is_not_json_is_reported_and_leaves_no_levels()
    {
        pack.Write("config.json", "{\"Configure\": [");

        var problems = Problems(Check());

        // Only the start is compared, which leaves the rest of the line free to say where the
        // parsing failed.
        Assert.Contains(problems, p => p.StartsWith("config.json: is not valid JSON", StringComparison.Ordinal));
        Assert.Contains("config.json: Configure.logoQuizLevelLogo lists no levels", problems);
    }

    // Packs travel between players: a config that would stop the game or keep the check busy for minutes.
    [Theory]
    [InlineData("\"logoQuizLevelLogo\":[2]", "\"logoQuizLevelLogo\":[1000000000]",
        "config.json: Configure.logoQuizLevelLogo must be an array of at most 100 levels, each of 0 to 500 pictures; the default is kept.")]
    [InlineData("\"defaultHintNumber\":15", "\"defaultHintNumber\":15,\"loadingTextFont\":\"Dej\\ud800.ttf\"",
        "config.json: Configure.loadingTextFont must be a text without unpaired surrogates (broken characters); the default is kept.")]
    [InlineData("\"defaultHintNumber\":15", "\"defaultHintNumber\":15,\"\\udc00\":1",
        "config.json: a key of Configure holds an unpaired surrogate (a broken character); it is ignored.")]
    public void A_hostile_config_is_reported_by_key_quickly_and_the_game_plays_on_with_the_defaults(string find, string replacement, string expected)
    {
        pack.Replace("config.json", find, replacement);
        // Started after the pack is edited, so that it times the check alone. A level of
        // 1,000,000,000 pictures has to be refused by its number, as looking for that many files
        // would far exceed ten seconds.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var run = Check();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the check took {clock.Elapsed}");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(expected, Problems(run));

        // The second half runs the game on the same broken pack. Its save data goes to a temporary
        // folder, and the script fails the run unless the Main scene is up after 6 seconds.
        using var data = new TempFolder();
        var script = data.File("menu.script", "wait 6\nexpect-scene Main\nquit\n");
        var game = ProgramRun.Of(["--headless", "--content", pack.Root, "--data-dir", data.File("data"), "--script", script]);
        // Compared before the exit code, so that a failure shows the error text and not just a
        // number.
        Assert.Equal("", game.Error);
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>
    /// The limit is inclusive and holds for each side by itself: 4096 passes, 4097 fails as width
    /// or as height. The null row is the accepted one, where the check must end with exit code 0.
    /// </summary>
    [Theory]
    [InlineData(16000, 16000, "is 16000 × 16000 pixels; the game shows at most 4096 a side")]
    [InlineData(4097, 1, "is 4097 × 1 pixels; the game shows at most 4096 a side")]
    [InlineData(1, 4097, "is 1 × 4097 pixels; the game shows at most 4096 a side")]
    [InlineData(4096, 1, null)]
    public void A_picture_larger_than_the_game_shows_is_refused_by_its_header(int width, int height, string? problem)
    {
        Pictures.PictureBomb.Write(pack.PathOf("Quizzes/Logos/Level1/japan.png"), width, height);

        var run = Check();

        if (problem is null)
        {
            Assert.Equal(0, run.ExitCode);
            return;
        }
        Assert.Equal([$"{Japan}:7: LOGO IMAGE: picture Quizzes/Logos/Level1/japan.png {problem}"], Problems(run));
    }

    [Fact]
    public void A_picture_whose_data_is_more_than_its_header_says_is_refused_before_it_is_decoded()
    {
        // The header's 100 × 100 is well under the size limit, so only the amount of data gives
        // the file away. At one bit a pixel such a picture unpacks to 100 × (1 + 13) = 1,400
        // bytes, while the data here unpacks to 16,000 × (1 + 2,000) = 32,016,000.
        Pictures.PictureBomb.Write(pack.PathOf("Quizzes/Logos/Level1/japan.png"), (100, 100), (16000, 16000));

        var run = Check();

        Assert.Equal([$"{Japan}:7: LOGO IMAGE: picture Quizzes/Logos/Level1/japan.png holds more data than a picture of 100 × 100 pixels; the game does not show it"], Problems(run));
    }

    // A pack unpacked from an archive can hold named pipes: opening one would wait for ever.
    [Theory]
    [InlineData("Quizzes/Logos/Level1/japan.png", "Levels/Logos/Level1/1.txt:7: LOGO IMAGE: picture Quizzes/Logos/Level1/japan.png is not a readable PNG")]
    [InlineData("Levels/Logos/Level1/2.txt", "Levels/Logos/Level1/2.txt: is not a regular file")]
    [InlineData("Sounds/ButtonClick.wav", "Sounds/ButtonClick.wav: not a readable WAV sound")]
    [InlineData("config.json", "config.json: Refused resource that is not a regular file: config.json")]
    public void A_named_pipe_in_place_of_a_file_is_reported_without_waiting_on_it(string file, string expected)
    {
        // Where named pipes can't be made, the rows pass without testing anything.
        if (!Fifo.Supported) return;
        Fifo.Make(pack.PathOf(file));

        // Handed over as a lambda so that the check runs inside Fifo.Within and not before it.
        var run = Fifo.Within(() => Check());

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(expected, Problems(run));
    }

    /// <summary>
    /// The check must stop at the absent folder instead of listing each file it can't find there.
    /// The path is printed as it was given, not relative to a pack.
    /// </summary>
    [Fact]
    public void A_folder_that_does_not_exist_is_one_problem()
    {
        var missing = pack.PathOf("nowhere");
        var run = Check(missing);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal([$"{missing}: no such folder"], Problems(run));
    }

    public void Dispose() => pack.Dispose();
}
