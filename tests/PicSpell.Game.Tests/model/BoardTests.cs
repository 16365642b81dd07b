/*
 * Pins down how GameData builds the letter board of a logo, when it rebuilds it, and how its sign
 * check and shuffle behave. Tests open a world with logo 2 of level 1 selected, feed the loader a
 * logo text, and let GenerateLogoInfo or CheckVersion turn that text into a record read back under
 * the ID 1_1_2. The content has to be loaded before either call, because the board is made from
 * what the loader then holds.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Model;

public class BoardTests
{
    private static ModelWorld Playing(int seed = 1)
    {
        var world = new ModelWorld(seed: seed);
        world.Data.LoadGameData();
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 1, 2);
        return world;
    }

    private static void Content(ModelWorld world, string logoText, string enableText, int version = 1, int star = 2) =>
        world.Loader.LoadLogoFromFile($"LOGO TEXT: {logoText}\nENABLE TEXT: {enableText}\nSTAR: {star}\nVERSION: {version}");

    /// <summary>
    /// Only letters get a slot, written as 0: signs, _space and blanks add none, so six entries of
    /// "n|i|k|e| | " give four slots. The pool size is the number of 1 flags, so "1|0|1|1" gives 3
    /// buttons.
    /// </summary>
    [Theory]
    [InlineData("n|i|k|e| | ", "1|1|1|1|1|1|1|1|1|1", "0|0|0|0", 10, "nike")]
    [InlineData("a|_dash|b", "1|1|1|1", "0|0", 4, "ab")]
    [InlineData("r|_space|t", "1|1", "0|0", 2, "rt")]
    [InlineData("_enter|_and|_quote|_exclamation|_plus|_slash|x", "1|0|1|1", "0", 3, "x")]
    [InlineData("o|k", "1|0|1|1", "0|0", 3, "ok")]
    public void A_fresh_board_holds_the_answer_letters_and_fillers(string logoText, string enableText, string letters, int pool, string answer)
    {
        using var world = Playing();
        Content(world, logoText, enableText);

        world.Data.GenerateLogoInfo(2);

        Assert.Equal(letters, world.Data.GetLogoLetters("1_1_2"));
        var suggestions = world.Data.GetListLogoSuggestionLetters("1_1_2");
        Assert.Equal(pool, suggestions.Count);
        Assert.All(suggestions, s => Assert.Matches("^[a-z]$", s));
        // Each answer letter takes one copy out of the list, so a letter needed twice would have
        // to be there twice.
        var rest = suggestions.ToList();
        foreach (var letter in answer) Assert.True(rest.Remove(letter.ToString()), $"{letter} missing from {string.Join("|", suggestions)}");
        Assert.Equal((1, 2, "Closed"), (world.Data.GetLogoDataVersion("1_1_2"), world.Data.GetLogoStar("1_1_2"), world.Data.GetLogoStatus("1_1_2", 2)));
    }

    [Fact]
    public void Answer_letters_land_at_shuffled_places()
    {
        using var world = Playing();
        Content(world, "q|q|q", "1|1|1|1|1|1|1|1|1|1|1|1");
        // With q as the whole answer, a board that put it first would give "q|q|q" for each
        // version and leave one entry in the set.
        var firstPlaces = new HashSet<string>();

        for (var version = 1; version <= 20; version++)
        {
            world.Loader.version = version;
            world.Data.CheckVersion(2);
            var suggestions = world.Data.GetListLogoSuggestionLetters("1_1_2");
            firstPlaces.Add(string.Join("|", suggestions.Take(3)));
        }

        Assert.True(firstPlaces.Count > 1, "the answer always sat in the first buttons");
    }

    [Fact]
    public void Every_letter_occurs_as_a_filler()
    {
        using var world = Playing();
        // A blank text has no answer letters, which leaves all ten buttons to fillers: 200
        // versions yield 2000 letters, ample for 26 to turn up.
        Content(world, " ", "1|1|1|1|1|1|1|1|1|1");
        var seen = new HashSet<string>();

        for (var version = 1; version <= 200; version++)
        {
            world.Loader.version = version;
            world.Data.CheckVersion(2);
            seen.UnionWith(world.Data.GetListLogoSuggestionLetters("1_1_2"));
        }

        Assert.Equal(26, seen.Count);
    }

    [Fact]
    public void More_letters_than_buttons_stores_nothing()
    {
        using var world = Playing();
        Content(world, "a|b|c", "1|0|1");

        world.Data.GenerateLogoInfo(2);

        // The failed build is logged and leaves no half-made record behind.
        Assert.Empty(world.Data.logos);
        Assert.Contains("Cannot build the letter board of 1_1_2: 3 letters but 2 suggestion buttons.", world.Log);
    }

    [Fact]
    public void Regeneration_empties_every_slot_including_locked_ones()
    {
        using var world = Playing();
        // The old record has filled slots and version 1, so the loader's version 2 forces a
        // rebuild. Slots are emptied, while the status Open and the star 2 survive although the
        // new content says star 0.
        world.Data.SetLogoInfo("1_1_2", null, null, null, "2x|1", "o|k", 1, 2);
        world.Data.SetLogoStatus("1_1_2", "Open");
        Content(world, "o|k", "1|1|1", version: 2, star: 0);

        world.Data.CheckVersion(2);

        Assert.Equal(("0|0", 3, 2, 2, "Open"), (world.Data.GetLogoLetters("1_1_2"), world.Data.GetListLogoSuggestionLetters("1_1_2").Count,
            world.Data.GetLogoDataVersion("1_1_2"), world.Data.GetLogoStar("1_1_2"), world.Data.GetLogoStatus("1_1_2", 2)));
    }

    /// <summary>
    /// Only _space depends on checkSpace. Matching is case-sensitive, so _Dash is no sign, and
    /// neither is an empty token.
    /// </summary>
    [Theory]
    [InlineData("_enter", false, true)]
    [InlineData("_dash", false, true)]
    [InlineData("_and", true, true)]
    [InlineData("_quote", false, true)]
    [InlineData("_exclamation", false, true)]
    [InlineData("_plus", false, true)]
    [InlineData("_slash", false, true)]
    [InlineData("_space", false, false)]
    [InlineData("_space", true, true)]
    [InlineData("a", true, false)]
    [InlineData("", true, false)]
    [InlineData("_Dash", true, false)]
    public void Sign_tokens(string token, bool checkSpace, bool special)
    {
        using var world = Playing();

        Assert.Equal(special, world.Data.SpecialCharacter(token, checkSpace));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_fewer_than_two_entries_changes_nothing(int count)
    {
        using var world = Playing();
        var entries = new[] { "a" }.Take(count).ToArray();
        var list = entries.ToList();

        // Shuffle works in place and returns the list it was given.
        Assert.Same(list, world.Data.Shuffle(list));
        Assert.Equal(entries, list);
    }

    [Fact]
    public void Shuffling_reaches_every_order_and_keeps_the_entries()
    {
        using var world = Playing();
        var orders = new Dictionary<string, int>();

        for (var i = 0; i < 600; i++)
        {
            // A new list per round keeps rounds from building on each other. Six orders in 600
            // rounds average 100 each, and 50 to 150 leaves wide room for chance.
            var list = world.Data.Shuffle(["a", "b", "c"]);
            var key = string.Concat(list);
            orders[key] = orders.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], orders.Keys.Order());
        Assert.All(orders.Values, n => Assert.InRange(n, 50, 150));
    }
}
