/*
 * Compares a whole playthrough with expectations held outside the game: the content files, read
 * here by Picture, and the constants for level sizes, unlock counts and hints. For each picture
 * Spell enters the answer, CheckSolvedView compares the result, and Leave goes on to the next
 * picture or back to the grid. The running count of solved pictures ties these steps together, as
 * hints, unlock texts and the way out of a picture are all derived from it. Pictures must
 * therefore be played in order, and the count raised before the solved view is checked.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

/// <summary>
/// The shipped pack played through from the main menu as a player plays it: each level as it
/// unlocks, each picture from its grid cell, spelled by typing (some by clicking the pool), its
/// solved view read, and the counts of the grid, the level list and the top bar checked on the way.
/// </summary>
public sealed class WholePackTests
{
    /// <summary>One picture as its content file gives it, read apart from the game.</summary>
    private sealed record Picture(int Level, int Logo, IReadOnlyList<string> Tokens, int Star)
    {
        /// <summary>
        /// Only what the player has to place: empty tokens, spaces and signs are left out.
        /// </summary>
        public List<string> Letters => Tokens.Where(BoardLayout.IsLetter).ToList();

        /// <summary>The answer as a player reads it off the solved view: words and signs, in mixed case.</summary>
        public string Spoken
        {
            get
            {
                // Signs are looked up backwards, from token to the character a player types. When
                // no sign matches, FirstOrDefault yields an entry whose Value is null, the pattern
                // fails, and the token is taken as it stands.
                var text = string.Concat(Tokens.Select(t => t switch
                {
                    "" => "",
                    BoardLayout.Space => " ",
                    _ when BoardLayout.SignTokens.FirstOrDefault(s => s.Value == t) is { Value: not null } sign => sign.Key.ToString(),
                    _ => t,
                }));
                // Even-numbered pictures are typed in capitals and the others as the file has
                // them, so typing is exercised in both forms.
                return Logo % 2 == 0 ? text.ToUpperInvariant() : text;
            }
        }

        public static Picture Read(int level, int logo)
        {
            var lines = File.ReadAllLines(Path.Combine(ShellHost.ContentFolder, "Levels", "Logos", "Level" + level, logo + ".txt"));
            // Single makes a missing or repeated tag fail at once instead of passing on a wrong
            // expectation.
            string Line(string tag) => lines.Single(l => l.StartsWith(tag, StringComparison.Ordinal))[tag.Length..];
            // Empty entries are kept on purpose: a token's index is also its position on the
            // solved view, where token 0 belongs to "Answer 1".
            var tokens = Line(LogoContentFile.LogoTextTag).Split('|').Select(t => t.Trim()).ToList();
            return new Picture(level, logo, tokens, int.Parse(Line(LogoContentFile.StarTag)));
        }
    }

    private const int StartHints = 15;
    private const int BonusEvery = 5;
    private const int BonusHints = 2;
    /// <summary>
    /// Index 0 is level 1, here and in Unlocks. The test first compares these numbers with the
    /// loaded configuration, so a changed pack fails there and not somewhere in the middle of the
    /// playthrough.
    /// </summary>
    private static readonly int[] LevelSizes = [16, 16, 16, 16, 17, 16, 16, 16, 16, 16, 16, 16];
    private static readonly int[] Unlocks = [0, 10, 24, 40, 56, 72, 88, 104, 120, 136, 152, 168];

    [Fact]
    public void Every_picture_of_the_shipped_pack_is_solved_from_the_main_menu()
    {
        // Not a using declaration, because the variable is assigned again at the restart; the
        // finally block disposes the game it holds by then.
        var game = ShellHost.AtMainMenu();
        try
        {
            var tuning = game.Run(() => Configure.instance!);
            Assert.Equal(LevelSizes, tuning.logoQuizLevelLogo);
            Assert.Equal(Unlocks, tuning.logoQuizLevelRequireLogoCount);
            Assert.Equal((StartHints, BonusEvery, BonusHints), (tuning.defaultHintNumber, tuning.bonusHintEveryLogo, tuning.bonusHintNumberAdd));

            game.OpenLevels();
            Assert.Null(game.Find("Level 2/Start"));
            var solved = 0;
            for (var level = 1; level <= LevelSizes.Length; level++)
            {
                ClickInView(game, $"Level {level}/Start");
                Assert.Equal(SceneNames.Level, game.Scene);
                Assert.Equal("Level " + level, game.TextOf("Title"));
                var points = 0;
                for (var logo = 1; logo <= LevelSizes[level - 1]; logo++)
                {
                    var picture = Picture.Read(level, logo);
                    // Leave may have moved straight on to this picture with the next button; only
                    // from the grid does its cell have to be clicked.
                    if (game.Scene == SceneNames.Level) ClickInView(game, $"Logo {logo}");
                    Assert.Equal(SceneNames.Logo, game.Scene);
                    Assert.Equal((level, logo), game.Run(() => (LevelLoader.instance!.level, LevelLoader.instance.logo)));

                    Spell(game, picture);
                    // Raised before the view is checked, because the bonus and the totals shown
                    // there already include this picture.
                    solved++;
                    points += picture.Star;
                    CheckSolvedView(game, picture, solved);
                    Leave(game, picture, solved);
                }

                // The grid: every cell checked, with its stars in their solved form.
                for (var logo = 1; logo <= LevelSizes[level - 1]; logo++)
                {
                    Assert.NotNull(game.Find($"Logo {logo}/Check"));
                    Assert.Equal("Textures/Star_complete_" + Picture.Read(level, logo).Star, game.Component<Image>($"Logo {logo}/Stars").Sprite?.Path);
                }
                game.Host.Click("Back");
                game.Host.Frame();
                Assert.Equal(SceneNames.Levels, game.Scene);
                Assert.Equal($"{LevelSizes[level - 1]}/{LevelSizes[level - 1]}", game.TextOf($"Level {level}/Pics"));
                Assert.Equal("100%", game.TextOf($"Level {level}/Percent"));
                Assert.Equal(points.ToString(), game.TextOf($"Level {level}/Points"));
                // The next level is open by now, so the one after it is read: after level 1, 16
                // are solved and level 3 needs 24, which leaves 8. The last two levels have no
                // such neighbour.
                if (level + 2 <= LevelSizes.Length)
                    Assert.Equal($"Answer {Unlocks[level + 1] - solved} pics to unlock", game.TextOf($"Level {level + 2}/Locked Text"));
            }

            Assert.Equal(LevelSizes.Sum(), solved);
            Assert.Empty(game.Host.Context.Errors);

            // Everything holds after a restart: the list counts every level full.
            game = game.Restart();
            game.OpenLevels();
            ClickInView(game, $"Level {LevelSizes.Length}/Start");
            Assert.Equal(SceneNames.Level, game.Scene);
            Assert.NotNull(game.Find($"Logo {LevelSizes[^1]}/Check"));
            // The division comes first and drops the remainder: 193 solved pictures give 38
            // bonuses of 2, and with the 15 at the start that makes 91.
            Assert.Equal(StartHints + solved / BonusEvery * BonusHints, game.Run(() => GameData.instance!.GetHint()));
        }
        finally
        {
            game.Dispose();
        }
    }

    // Every third picture is spelled with the mouse; the others are typed as the answer reads, spaces and signs included.
    private static void Spell(ShellHost game, Picture picture)
    {
        var board = Board.On(game);
        Assert.True(board.Visible("closedLogoPanel"), $"{picture.Level}-{picture.Logo} opens on its board");
        Assert.Equal(picture.Letters, board.Answer);
        var pool = board.PoolTiles().Select(t => t.Letter).ToList();
        // Each letter takes its tile out of the copied list, so an answer with the same letter
        // twice needs two such tiles in the pool.
        foreach (var letter in picture.Letters)
            Assert.True(pool.Remove(letter), $"{picture.Level}-{picture.Logo}: the pool lacks a letter \"{letter}\" of {picture.Spoken}");

        // Clicks can only place letters, so they get the bare list, while typing gets the spoken
        // form with its spaces and signs.
        if (picture.Logo % 3 == 0) board.ClickWord(picture.Letters);
        else game.Host.Type(picture.Spoken);
        Assert.Equal("Open", board.Status);
    }

    private static void CheckSolvedView(ShellHost game, Picture picture, int solved)
    {
        Assert.NotNull(game.Find("openLogoPanel"));
        Assert.Null(game.Find("closedLogoPanel"));
        // An empty token has no answer object, a space has one whose picture is switched off, and
        // letters and signs both show their sprite.
        for (var i = 0; i < picture.Tokens.Count; i++)
        {
            var token = picture.Tokens[i];
            var answer = game.Find("Answer " + (i + 1));
            if (token.Length == 0) Assert.Null(answer);
            else if (token == BoardLayout.Space) Assert.False(answer!.GetChild(0).ActiveSelf);
            else Assert.Equal("Letters/" + token, answer!.GetChild(0).GetComponent<Image>()!.Sprite?.Path);
        }
        Assert.Equal($"Points: +{picture.Star}", game.TextOf("pointPlus"));
        // Every fifth solved picture brings a bonus. At 12 solved none is announced, and the total
        // reads 15 + 2 * 2 = 19.
        var bonus = solved % BonusEvery == 0;
        Assert.Equal(bonus, game.Find("bonusHint") is not null);
        if (bonus) Assert.Equal("Nice! You get new hint: " + BonusHints, game.TextOf("bonusHintText"));
        Assert.Equal((StartHints + solved / BonusEvery * BonusHints).ToString(), game.TextOf("hintNumber"));
        Assert.Equal(solved.ToString(), game.TextOf("logoNumber"));
        Assert.Equal(picture.Logo > 1, game.Find("prevLogoButton") is not null);
        Assert.Equal(picture.Logo < LevelSizes[picture.Level - 1], game.Find("nextLogoButton") is not null);
    }

    // Out of the solved view by each of its ways in turn; just before a level unlocks, a look at the list shows it still locked.
    private static void Leave(ShellHost game, Picture picture, int solved)
    {
        // Finds the level that opens with the next picture: at 9 solved, 10 sits at index 1, which
        // is level 2. IndexOf gives -1 when no level is that close.
        var nextUnlock = Array.IndexOf(Unlocks, solved + 1);
        if (nextUnlock > 0)
        {
            // The first Back leads from the picture to the grid, the second from the grid to the
            // list.
            game.Host.Click("Back");
            game.Host.Frame();
            game.Host.Click("Back");
            game.Host.Frame();
            Assert.Equal(SceneNames.Levels, game.Scene);
            Assert.Equal("Answer 1 pics to unlock", game.TextOf($"Level {nextUnlock + 1}/Locked Text"));
            ClickInView(game, $"Level {picture.Level}/Start");
            CheckCell(game, picture);
            return;
        }

        var last = picture.Logo == LevelSizes[picture.Level - 1];
        // The last picture has no next button, so 1 + solved % 3 skips case 0: after 16 solved it
        // gives 2, the Back button. Other pictures rotate through all four ways.
        switch (last ? 1 + solved % 3 : solved % 4)
        {
            case 0:
                // This way ends on the next picture, not on the grid, so it returns before the
                // cell check.
                game.Host.Click("nextLogoButton");
                game.Host.Frame();
                Assert.Equal(SceneNames.Logo, game.Scene);
                return;
            case 1: game.Host.Click("closeButton"); break;
            case 2: game.Host.Click("Back"); break;
            default: game.Host.PressKey(Key.Escape); break;
        }
        game.Host.Frame();
        CheckCell(game, picture);
    }

    private static void CheckCell(ShellHost game, Picture picture)
    {
        Assert.Equal(SceneNames.Level, game.Scene);
        Assert.NotNull(game.Find($"Logo {picture.Logo}/Check"));
        // Pictures are solved in order, so the following cell must still be unchecked. After the
        // last picture there is no such cell, and the lookup is null as well.
        Assert.Null(game.Find($"Logo {picture.Logo + 1}/Check"));
    }

    /// <summary>Turns the wheel over the list until <paramref name="path"/> is wholly in view, then clicks it.</summary>
    private static void ClickInView(ShellHost game, string path)
    {
        // Positions are read again on each turn because the wheel moves the item. The limit of 40
        // turns ends the loop for an item that can never fit wholly into the view.
        for (var turns = 0; ; turns++)
        {
            var target = game.Find(path) ?? throw new InvalidOperationException($"no active '{path}' in scene '{game.Scene}'");
            var view = game.Find("Scroll View")!.Rect.World.Rect;
            var item = target.Rect.World.Rect;
            if (item.Y >= view.Y && item.Top <= view.Top) break;
            Assert.True(turns < 40, $"'{path}' never scrolls into view");
            // An item whose lower edge is under the view needs the list moved forward; otherwise
            // its top sticks out above and the wheel goes back.
            game.Wheel(item.Y < view.Y ? 1 : -1);
        }
        game.Host.Click(path);
        game.Host.Frame();
    }
}
