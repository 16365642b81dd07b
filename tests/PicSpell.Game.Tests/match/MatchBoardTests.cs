/*
 * Plays logos on the match board and checks that it shares the puzzle screen's letters and content
 * without sharing its progress. OnFirstLogo starts a match on a catalogue that can yield a single
 * logo, and Pool and Slots read the board's visible letters. A typed letter moves from the pool to
 * a slot and is noted in multiPlayerLetters, while the saved records in GameData keep their old
 * values. Several tests first put the puzzle screen's state in place, because leftovers from it
 * are what the match must not pick up.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Match;

public sealed class MatchBoardTests
{
    // One level of two logos: every match logo is logo 1 of level 1, "japan".
    private static void OneLogo(Configure c)
    {
        MatchTuning.Known(c);
        // Draws skip the last level and the last logo of each level. Of two levels with two logos
        // each, that leaves level 1, logo 1. It is set after Known so that this catalogue is the
        // one that counts.
        c.logoQuizLevelLogo = [2, 2];
    }

    /// <summary>
    /// The before step runs ahead of the quick match, so whatever it stores is already there when
    /// the logo is loaded. The room reports progress but never a connection, so the match begins
    /// when the wait for an opponent runs out, and the method returns once the first logo is open.
    /// </summary>
    private static MatchGame OnFirstLogo(Action<MatchGame>? before = null, string? content = null)
    {
        var game = MatchGame.Open(OneLogo, content: content);
        before?.Invoke(game);
        game.Lobby.Click("quickMatchButton");
        game.Lobby.Room(r => r.OnRoomSetupProgress(10));
        game.Advance(10.2);
        game.UntilLogoOpens(1.5);
        return game;
    }

    /// <summary>
    /// Letters on hidden parents are left out here, whereas Slots looks at each slot's own flag.
    /// Both keep the board's order, so an index into the result is a position among the visible
    /// letters.
    /// </summary>
    private static List<SuggestionLetter> Pool(MatchGame game) =>
        game.Board.suggestionLetterObjects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<SuggestionLetter>()!).ToList();

    private static List<LogoLetter> Slots(MatchGame game) =>
        game.Board.logoLetterObjects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<LogoLetter>()!).ToList();

    [Fact]
    public void A_match_logo_starts_blank_whatever_the_puzzle_screen_left_on_its_board()
    {
        using var game = OnFirstLogo(g => g.Run(() =>
        {
            var data = GameData.instance!;
            var loader = LevelLoader.instance!;
            (loader.quizType, loader.level, loader.logo) = (QUIZ_TYPE.LOGO_QUIZ, 1, 1);
            // The quiz type, level and logo must be chosen first, as they decide which logo's
            // content is loaded.
            loader.LoadLogoInfo(0);
            data.CheckVersion(0);
            // A locked letter from the show-letter hint, a placed one, and a letter the bomb removed.
            var pool = data.GetListLogoSuggestionLetters("1_1_1");
            var j = pool.FindIndex(t => t == "j");
            var a = pool.FindIndex(t => t == "a");
            // Takes the first letter that is neither the placed j nor the placed a, so the removed
            // letter does not clash with the two in slots.
            var bombed = Enumerable.Range(0, pool.Count).First(i => i != j && i != a);
            pool[bombed] += "0";
            data.SetLogoSuggestionLetters("1_1_1", string.Join("|", pool));
            // A slot entry is the pool index plus one, which leaves 0 free to mean an empty slot,
            // and a trailing x marks a locked letter. With j at index 3 and a at index 7 the text
            // would be "4x|8|0|0|0".
            data.SetLogoLetters("1_1_1", $"{j + 1}x|{a + 1}|0|0|0");
        }));

        Assert.Equal("japan", game.Answer);
        Assert.All(Slots(game), s => Assert.Equal(("", false), (s.userLetter, s.locked)));
        Assert.All(Slots(game), s => Assert.Null(s.gameObject.GetChild(0).GetComponent<Image>()!.Sprite));
        var pool = Pool(game);
        Assert.Equal(14, pool.Count);
        Assert.All(pool, p => Assert.True(p.InPool));
        Assert.All(pool, p => Assert.DoesNotContain("0", p.letter));
        Assert.Equal(Enumerable.Range(0, 14), pool.Select(p => p.order));
    }

    [Fact]
    public void A_match_logo_whose_content_file_is_missing_gets_no_board_from_the_content_loaded_before()
    {
        // Declared before the game so that it is disposed after it, and the folder outlives the
        // game that reads from it.
        using var pack = new LevelPack();
        File.Delete(pack.ContentFile(1, 1));
        using var game = OnFirstLogo(g => g.Run(() =>
        {
            // The puzzle screen last showed logo 2 of the level.
            var loader = LevelLoader.instance!;
            (loader.quizType, loader.level, loader.logo) = (QUIZ_TYPE.LOGO_QUIZ, 1, 2);
            // Leaves logo 2's content loaded. When logo 1 then fails to load, that stale content
            // is what could wrongly end up on the board.
            loader.LoadLogoInfo(0);
        }), pack.Folder);

        // The draw itself stands; the missing file shows as one logged line, an empty answer and
        // no stored record for the logo.
        Assert.Equal("LOGO_QUIZ_1_1", game.Selection);
        Assert.Equal(1, game.LogCount("Cannot load logo text file: 0.txt"));
        Assert.Equal("", game.Answer);
        Assert.DoesNotContain("1_1_1", game.Run(() => GameData.instance!.logos.Select(r => r.Id).ToList()));
    }

    [Fact]
    public void Letters_typed_and_erased_on_the_match_board_stay_in_memory_and_the_solved_logo_stays_unsolved()
    {
        using var game = OnFirstLogo();
        // Read after the logo has opened and before any typing, so the later comparison isolates
        // what typing does.
        var stored = game.Run(() => GameData.instance!.GetLogoLetters("1_1_1"));

        game.Type("jap");
        Assert.Equal(["j", "a", "p", "", ""], Slots(game).Select(s => s.userLetter));
        var letters = game.Board.gameObject.GetComponent<MultiplayerLogo>()!.multiPlayerLetters;
        Assert.Equal(5, letters.Count);
        // Unfilled slots hold empty text here, not the "0" of the saved form. Filled ones hold
        // pool positions counted from 1.
        Assert.Equal(["", ""], letters.Skip(3));
        Assert.All(letters.Take(3), e => Assert.True(int.Parse(e) >= 1));

        game.Key(Key.Backspace);
        Assert.Equal(["j", "a", "", "", ""], Slots(game).Select(s => s.userLetter));
        Assert.Equal("", letters[2]);
        // Three letters were placed and one erased, so 14 - 2 = 12 are back in or still in the
        // pool.
        Assert.Equal(12, Pool(game).Count(p => p.InPool));

        // Completes "ja" to "japan". The last letter solves the logo by itself, with no confirming
        // click.
        game.Type("pan");
        Assert.Equal("+....", game.Marks(mine: true));
        Assert.Equal("Correct answer!", game.TextOf("pointPlus"));
        Assert.Equal("Waiting for opponent", game.Message);
        Assert.Contains("Sounds/CorrectAnswer", game.Lobby.Shell.Played);
        Assert.Equal("Its capital is Tokyo. An island nation known as the land of the rising sun.", game.TextOf("openLogoInfo"));
        Assert.Equal(5, game.Board.openLogoLetterObjects.Count(o => o.ActiveSelf));

        Assert.Equal(stored, game.Run(() => GameData.instance!.GetLogoLetters("1_1_1")));
        Assert.Equal("Closed", game.Run(() => GameData.instance!.GetLogoStatus("1_1_1", 1)));
        // Nor in the saved progress a restarted game reads.
        using var again = game.Lobby.Shell.Restart();
        Assert.Equal((stored, "Closed"), again.Run(() => (GameData.instance!.GetLogoLetters("1_1_1"), GameData.instance.GetLogoStatus("1_1_1", 1))));
    }

    [Fact]
    public void Clicking_pool_letters_and_a_filled_slot_works_as_on_the_puzzle_screen()
    {
        using var game = OnFirstLogo();
        // Clicked in the very frame after the logo opened: the board is laid out by then.
        var j = Pool(game).First(p => p.letter == "j").gameObject.Name;
        game.Lobby.Click(j);
        Assert.Equal("j", Slots(game)[0].userLetter);
        // The tile's letter is hidden while it sits in a slot; clicking the slot brings it back
        // and refills the pool to 14.
        Assert.Null(game.Lobby.Shell.Find(j + "/Letter"));

        game.Lobby.Click("Slot 1");
        Assert.Equal("", Slots(game)[0].userLetter);
        Assert.Equal(14, Pool(game).Count(p => p.InPool));
        game.Solve();
        Assert.Equal("+....", game.Marks(mine: true));
    }

    [Fact]
    public void A_full_wrong_board_says_so_and_play_goes_on_until_the_time_runs_out_without_revealing_the_answer()
    {
        using var game = OnFirstLogo();
        game.FillWrong();
        Assert.NotNull(game.Lobby.Shell.Find("Message Box"));
        Assert.True(game.Screen.playingGame);
        Assert.Equal(".....", game.Marks(mine: true));

        // Just past the logo's twenty seconds. A wrong board does not end the logo early, so the
        // minus appears here and not when the board was filled.
        game.AdvanceIntoLogo(20.05);
        Assert.Equal("-....", game.Marks(mine: true));
        Assert.Equal("Wrong Answer", game.TextOf("pointPlus"));
        Assert.Equal("", game.Board.openLogoInfo!.Value);
        Assert.All(game.Board.openLogoLetterObjects, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_next_logo_starts_blank_after_a_solved_one()
    {
        using var game = OnFirstLogo();
        game.Solve();
        game.Advance(2.1);
        // The catalogue has one logo, so the next one is "japan" again, and any letters kept from
        // the solved board would fit it and show.
        game.UntilLogoOpens();

        Assert.Equal("+....", game.Marks(mine: true));
        Assert.All(Slots(game), s => Assert.Equal("", s.userLetter));
        Assert.Equal(14, Pool(game).Count(p => p.InPool));
        Assert.Empty(game.Board.gameObject.GetComponent<MultiplayerLogo>()!.multiPlayerLetters);
        Assert.Equal("20", game.Message);
        game.Solve();
        Assert.Equal("++...", game.Marks(mine: true));
    }

    [Fact]
    public void Word_gaps_and_signs_take_no_letter_and_the_letters_around_them_are_numbered_in_order()
    {
        using var game = OnFirstLogo();
        game.Run(() =>
        {
            // The content is fed in directly because "japan" has no gaps or signs. Names starting
            // with an underscore stand for a piece that is not typed.
            LevelLoader.instance!.LoadLogoFromFile(string.Join("\n",
                "QUIZ TYPE: LOGO_QUIZ", "LEVEL: 1", "LOGO: 1", "HINT CLUE 1: x", "HINT CLUE 2: y", "URL: ", "LOGO IMAGE: japan.png",
                "LOGO TEXT: a|_space|b|_dash|c| | | | | | | | | | | ", "ENABLE TEXT: 1|1|1|1|1|1|1|1|1|1|1|1|1|1", "STAR: 1", "VERSION: 1"));
            // Clears the previous layout before the new text is laid out over the same slot
            // objects.
            game.Board.gameObject.GetComponent<MultiplayerLogo>()!.ResetLogoUI();
            game.Board.MultiplayerShowClosedLogoUI();
        });

        var slots = Slots(game);
        Assert.Equal(["a", "_space", "b", "_dash", "c"], slots.Select(s => s.letter));
        // Numbering skips the untypeable pieces: a, b and c sit in slots 0, 2 and 4 but have
        // orders 0, 1 and 2.
        Assert.Equal([0, 1, 2], slots.Where(s => s.IsTypeable).Select(s => s.order));
        var gap = slots[1].gameObject;
        // A gap shows nothing at all. The dash also has a transparent background, but its child
        // carries the picture of the sign.
        Assert.Equal(0, gap.GetComponent<Image>()!.Color.A);
        Assert.False(gap.GetChild(0).ActiveSelf);
        var dash = slots[3].gameObject;
        Assert.Equal(0, dash.GetComponent<Image>()!.Color.A);
        Assert.NotNull(dash.GetChild(0).GetComponent<Image>()!.Sprite);
    }
}
