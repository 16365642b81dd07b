/*
 * Drives the logo records of GameData through a ModelWorld and checks ids, creation, updates,
 * lookups and rebuilding on a newer content version. Most tests start from Playing, which loads
 * the progress and selects the logo whose id is 1_3_7. They then call setters and read the result
 * back through the getters, the record list, the log or the saved bytes. Creating a record and
 * updating one follow different rules, so a test of updates has to create its record first. The
 * version tests also give the loader a logo text before they call CheckVersion or a reader that
 * takes a logo number.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Model;

public class LogoRecordTests
{
    /// <summary>
    /// Progress is loaded before the selection, and no record exists yet: the tests rely on an
    /// empty list. The caller disposes the world.
    /// </summary>
    private static ModelWorld Playing()
    {
        var world = new ModelWorld();
        world.Data.LoadGameData();
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 3, 7);
        return world;
    }

    private static string[] Keys(LogoRecord record) => [.. record.Entries.Select(e => e.Key)];

    /// <summary>
    /// The key order of a record the game creates itself. Records read from a file keep the file's
    /// order instead.
    /// </summary>
    private static readonly string[] CreatedOrder =
        ["Logo_ID", "Logo_Status", "Logo_Hint_1_Status", "Logo_Hint_2_Status", "Logo_Letters", "Logo_Suggestion_Letters", "Logo_Data_Version", "Logo_Star"];

    /// <summary>
    /// The id is the number of the quiz kind, the level and the logo joined by underscores, so
    /// EXPERT_QUIZ, 12, 105 gives 4_12_105. NONE, or a zero level or logo, gives an empty id, and
    /// only then is the failure logged.
    /// </summary>
    [Theory]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3, 7, "1_3_7")]
    [InlineData(QUIZ_TYPE.EXPERT_QUIZ, 12, 105, "4_12_105")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3, 0, "")]
    [InlineData(QUIZ_TYPE.NONE, 3, 7, "")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 0, 7, "")]
    public void Current_logo_id(QUIZ_TYPE kind, int level, int logo, string expected)
    {
        using var world = Playing();
        world.Select(kind, level, logo);

        Assert.Equal(expected, world.Data.GetCurrentLogoID());
        Assert.Equal(expected.Length == 0, world.Log.Contains("Cannot get current logo ID"));
    }

    /// <summary>
    /// Kind and level come from the selection and only the logo number from the argument: with
    /// 1_3_7 selected, 4 gives 1_3_4. Zero and negative numbers give an empty id and a log line.
    /// </summary>
    [Theory]
    [InlineData(4, "1_3_4")]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    public void Logo_id_by_logo(int logo, string expected)
    {
        using var world = Playing();

        Assert.Equal(expected, world.Data.GetLogoIDByLogo(logo));
        Assert.Equal(expected.Length == 0, world.Log.Contains("Cannot get logo ID by logo: " + logo));
    }

    /// <summary>
    /// The status passed is not applied when the record is missing: "Open" only brings the record
    /// into being as "Closed". A caller that wants it open has to set the status again. Such a
    /// record starts with version -1 and star 0.
    /// </summary>
    [Fact]
    public void A_status_for_an_unknown_logo_creates_a_closed_record_in_the_fixed_key_order()
    {
        using var world = Playing();

        world.Data.SetLogoStatus("1_3_2", "Open");

        var record = Assert.Single(world.Data.logos);
        Assert.Equal(CreatedOrder, Keys(record));
        Assert.Equal(("1_3_2", "Closed", "Closed", "Closed"), (record.Id, record.GetText("Logo_Status"), record.GetText("Logo_Hint_1_Status"), record.GetText("Logo_Hint_2_Status")));
        Assert.Equal((-1, 0), (world.Data.GetLogoDataVersion("1_3_2"), world.Data.GetLogoStar("1_3_2")));
        Assert.Equal("", world.Data.GetLogoLetters("1_3_2"));
        Assert.Single(ProgressFile.Decode(world.SavedProgressBytes()).Logos);
    }

    /// <summary>
    /// Creation ignores the hint status it is given: "Open" for hint 1 still reads "Closed". The
    /// zeros stay zeros here, while an update would store version 0 as 1 and skip star 0.
    /// </summary>
    [Fact]
    public void A_new_record_stores_version_and_star_exactly_as_passed()
    {
        using var world = Playing();

        world.Data.SetLogoInfo("1_3_1", "Open", "Open", null, "0|0", "a|b", 0, 0);

        Assert.Equal((0, 0, "Closed", "Closed"), (world.Data.GetLogoDataVersion("1_3_1"), world.Data.GetLogoStar("1_3_1"),
            world.Data.GetLogoHintStatus("1_3_1", 1), world.Data.GetLogoHintStatus("1_3_1", 2)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 2)]
    [InlineData(5, 5)]
    public void Version_updates_write_zero_as_one_and_skip_negatives(int given, int stored)
    {
        using var world = Playing();
        world.Data.SetLogoInfo("1_3_7", null, null, null, "0", "a", 2, 1);
        // The save made by the creation must land before the file time is set back, or it could
        // pass for the save of the update.
        world.Data.Flush();
        var savedBefore = File.GetLastWriteTimeUtc(world.ProgressPath);
        // An hour back makes a new write visible however coarse the file system's time stamps are.
        File.SetLastWriteTimeUtc(world.ProgressPath, savedBefore.AddHours(-1));

        world.Data.SetLogoDataVersion("1_3_7", given);
        world.Data.Flush();

        Assert.Equal(stored, world.Data.GetLogoDataVersion("1_3_7"));
        // This holds for -1 too: the version stays 2, yet the file is written again.
        Assert.True(File.GetLastWriteTimeUtc(world.ProgressPath) > savedBefore.AddHours(-1), "every update saves");
    }

    /// <summary>
    /// A star below one leaves the stored 4 alone. A valid star replaces it even when it is lower,
    /// as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 4)]
    [InlineData(1, 1)]
    public void Star_updates_need_one_or_more(int given, int stored)
    {
        using var world = Playing();
        world.Data.SetLogoInfo("1_3_7", null, null, null, "0", "a", 1, 4);

        world.Data.SetLogoStar("1_3_7", given);

        Assert.Equal(stored, world.Data.GetLogoStar("1_3_7"));
    }

    [Fact]
    public void Updates_skip_empty_texts_and_keep_key_positions()
    {
        using var world = Playing();
        world.Data.SetLogoInfo("1_3_7", null, null, null, "0|0", "a|b", 1, 2);

        // Null and empty texts mean "leave as it is": the status and the suggestion letters
        // change, while hint 1 and the letters keep their values.
        world.Data.SetLogoInfo("1_3_7", "Open", "", null, "", "c|d", -1, 0);
        world.Data.SetLogoHintStatus("1_3_7", "Open", 2);
        // There are only hints 1 and 2. Setting hint 3 adds no key, as the unchanged key order
        // below shows, and reading it gives empty text.
        world.Data.SetLogoHintStatus("1_3_7", "Open", 3);

        var d = world.Data;
        Assert.Equal(("Open", "Closed", "Open", "0|0", "c|d"), (d.GetLogoStatus("1_3_7", 7), d.GetLogoHintStatus("1_3_7", 1), d.GetLogoHintStatus("1_3_7", 2), d.GetLogoLetters("1_3_7"), d.GetLogoSuggestionLetters("1_3_7")));
        Assert.Equal("", d.GetLogoHintStatus("1_3_7", 3));
        Assert.Equal(CreatedOrder, Keys(Assert.Single(d.logos)));
    }

    /// <summary>
    /// Null stands for the selected logo, 1_3_7. The first call creates the record and the second
    /// must find that same one, hence a single record. The list getters split the stored text at
    /// each bar.
    /// </summary>
    [Fact]
    public void An_absent_id_means_the_current_logo()
    {
        using var world = Playing();

        world.Data.SetLogoLetters(null, "1|2");
        world.Data.SetLogoSuggestionLetters(null, "x|y");

        Assert.Equal("1_3_7", Assert.Single(world.Data.logos).Id);
        Assert.Equal(["1", "2"], world.Data.GetListLogoLetters(null));
        Assert.Equal(["x", "y"], world.Data.GetListLogoSuggestionLetters("1_3_7"));
    }

    /// <summary>
    /// With no selection a null id cannot be resolved, so the write is dropped and logged instead
    /// of making a record with an empty id.
    /// </summary>
    [Fact]
    public void Without_a_selection_writers_store_nothing()
    {
        using var world = Playing();
        world.Select(QUIZ_TYPE.NONE, 0, 0);

        world.Data.SetLogoStatus(null, "Open");

        Assert.Empty(world.Data.logos);
        Assert.Contains("Cannot get current logo ID", world.Log);
    }

    [Fact]
    public void Readers_of_a_missing_record_give_empty_text_and_zero()
    {
        using var world = Playing();

        Assert.Equal(("", "", "", 0, 0), (world.Data.GetLogoHintStatus("1_9_9", 1), world.Data.GetLogoLetters("1_9_9"), world.Data.GetLogoSuggestionLetters(""), world.Data.GetLogoDataVersion("1_9_9"), world.Data.GetLogoStar("1_9_9")));
        // A missing record gives a list with one empty text, not an empty list, so its count is 1.
        Assert.Equal([""], world.Data.GetListLogoLetters("1_9_9"));
    }

    /// <summary>
    /// 1_1_10 stands first to show that a lookup of 1_1_1 does not stop at a longer id with the
    /// same beginning. The star "3" is stored as text and still reads as 3. An empty id finds
    /// nothing, although a record with an empty id and star 7 is in the list.
    /// </summary>
    [Fact]
    public void Ids_match_exactly_and_the_first_duplicate_wins()
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap("""
            {"Hint":1,"Logos":[{"Logo_ID":"1_1_10","Logo_Star":9},{"Logo_ID":"1_1_1","Logo_Star":"3"},{"Logo_ID":"1_1_1","Logo_Star":5},{"Logo_ID":"","Logo_Star":7}]}
            """));
        world.Data.LoadGameData();

        Assert.Equal(3, world.Data.GetLogoStar("1_1_1"));
        Assert.Equal(0, world.Data.GetLogoStar("1_1_01"));
        Assert.Equal(0, world.Data.GetLogoStar(""));

        world.Data.SetLogoStar("1_1_1", 4);
        // The later 1_1_1 (star 5) was left out at the load; records without an id stay.
        Assert.Equal([9, 4, 7], world.Data.logos.Select(r => r.TryGet("Logo_Star", out var v) && v.TryGetInteger(out var n) ? n : -1));
    }

    /// <summary>
    /// Numbers stored as text are accepted only if they parse. "two" reads as 0, and the log line
    /// names the record, the key and the text.
    /// </summary>
    [Fact]
    public void A_hand_edited_number_that_is_not_a_number_reads_as_zero_and_is_logged()
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Data_Version\":\"two\"}]}"));
        world.Data.LoadGameData();

        Assert.Equal(0, world.Data.GetLogoDataVersion("1_1_1"));
        Assert.Contains("Logo record 1_1_1: Logo_Data_Version is not an integer: two", world.Log);
    }

    /// <summary>
    /// An update changes only the value concerned: keys keep their places, missing keys are not
    /// added, and the star stays the text "3". The whole file is compared byte for byte, so any
    /// other change fails here.
    /// </summary>
    [Fact]
    public void Records_read_from_a_file_keep_their_key_order_when_saved_again()
    {
        using var world = new ModelWorld();
        var json = "{\"Hint\":2,\"Logos\":[{\"Logo_Star\":\"3\",\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Closed\"}]}";
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap(json));
        world.Data.LoadGameData();

        world.Data.SetLogoStatus("1_1_1", "Open");

        Assert.Equal(ProgressBytes.Wrap(json.Replace("Closed", "Open")), world.SavedProgressBytes());
    }

    [Fact]
    public void A_newer_content_version_rebuilds_the_board_and_keeps_solved_and_clues()
    {
        using var world = Playing();
        world.Data.SetLogoInfo("1_3_7", null, null, null, "2x|1", "a|b|c", 2, 1);
        // The record was created closed by the line before, so solved state and clue need their
        // own updates.
        world.Data.SetLogoStatus("1_3_7", "Open");
        world.Data.SetLogoHintStatus("1_3_7", "Open", 1);
        // Version 3 is above the record's 2. The two letters of the logo text give the new board
        // "0|0", and the four enable entries give four suggestion letters.
        world.Loader.LoadLogoFromFile("LOGO TEXT: n|o\nENABLE TEXT: 1|1|1|1\nSTAR: 3\nVERSION: 3");

        // Zero means the selected logo, here 7.
        world.Data.CheckVersion(0);

        var d = world.Data;
        Assert.Equal(("Open", "Open", "Closed", "0|0", 3, 3), (d.GetLogoStatus("1_3_7", 7), d.GetLogoHintStatus("1_3_7", 1), d.GetLogoHintStatus("1_3_7", 2), d.GetLogoLetters("1_3_7"), d.GetLogoDataVersion("1_3_7"), d.GetLogoStar("1_3_7")));
        Assert.Equal(4, d.GetListLogoSuggestionLetters("1_3_7").Count);
    }

    /// <summary>
    /// Equal and older content both leave the board alone. A rebuild would have turned "1|0" into
    /// "0|0".
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    public void Content_no_newer_than_the_record_builds_nothing(int contentVersion, int recordVersion)
    {
        using var world = Playing();
        world.Data.SetLogoInfo("1_3_7", null, null, null, "1|0", "a|b", recordVersion, 1);
        world.Loader.LoadLogoFromFile($"LOGO TEXT: n|o\nENABLE TEXT: 1|1\nVERSION: {contentVersion}");

        world.Data.CheckVersion(7);

        Assert.Equal("1|0", world.Data.GetLogoLetters("1_3_7"));
    }

    [Fact]
    public void Content_without_a_version_never_creates_a_record()
    {
        using var world = Playing();
        world.Loader.LoadLogoFromFile("LOGO TEXT: n|o\nENABLE TEXT: 1|1");

        Assert.Equal("", world.Data.GetLogoStatus(null, 0));
        Assert.False(world.Data.LogoOpen(0));
        Assert.Empty(world.Data.logos);
    }

    /// <summary>
    /// No setter runs before the first asserts: asking whether the logo is open is enough to create
    /// the record from the loaded content, with its star and version.
    /// </summary>
    [Fact]
    public void The_first_check_creates_an_unsolved_record_and_LogoOpen_follows_its_status()
    {
        using var world = Playing();
        world.Loader.LoadLogoFromFile("LOGO TEXT: n|o\nENABLE TEXT: 1|1|1\nSTAR: 2\nVERSION: 1");

        Assert.False(world.Data.LogoOpen(7));
        Assert.Equal(("Closed", 2, 1), (world.Data.GetLogoStatus("1_3_7", 7), world.Data.GetLogoStar("1_3_7"), world.Data.GetLogoDataVersion("1_3_7")));

        world.Data.SetLogoStatus("1_3_7", "Open");
        Assert.True(world.Data.LogoOpen(0));
    }

    /// <summary>
    /// The logged number is the argument if it is not zero, otherwise the selected logo: 5 is
    /// logged although 7 is selected, and 0 with 7 selected logs 7.
    /// </summary>
    [Theory]
    [InlineData(QUIZ_TYPE.NONE, 3, 7, 0, "Cannot check version: NONE/3/7")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 0, 7, 5, "Cannot check version: LOGO_QUIZ/0/5")]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3, 0, 0, "Cannot check version: LOGO_QUIZ/3/0")]
    public void A_version_check_without_a_selection_is_logged(QUIZ_TYPE kind, int level, int current, int logo, string line)
    {
        using var world = Playing();
        world.Select(kind, level, current);
        world.Loader.LoadLogoFromFile("LOGO TEXT: a\nENABLE TEXT: 1\nVERSION: 1");

        world.Data.CheckVersion(logo);

        Assert.Contains(line, world.Log);
        Assert.Empty(world.Data.logos);
    }
}
