/*
 * Plays a five-logo match between two games on a real server, from the quick match button to both
 * game-over panels. Each round waits until both screens stand at the same logo, notes which logo
 * each has, types the answers and waits until both boards show both results. Ann answers all five
 * and Bo two, which fixes the scores, the hint rewards and the winner checked at the end. The
 * helpers read a game's own singletons inside its Do.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Ui;

namespace PicSpell.Services.Tests;

/// <summary>Two games play a whole five-logo match through the real server, each answering on its own board as its player would.</summary>
public class MatchPlayTests
{
    [Fact]
    public async Task Two_players_quick_match_see_the_same_logos_exchange_every_answer_and_both_reach_their_result()
    {
        await using var server = await TestServer.Start();
        using var ann = GameClient.SignedInOnMatchScreen(server.Port, "Match Ann");
        using var bo = GameClient.SignedInOnMatchScreen(server.Port, "Match Bo");
        // Set before the match starts, so that the three logos Bo leaves unanswered run out soon.
        foreach (var game in new[] { ann, bo })
            game.Do(() => Configure.instance!.timePerLogo = 4);
        // Taken before the match, since the rewards are checked as a gain over these.
        var hints = (Ann: Hints(ann), Bo: Hints(bo));

        ann.Host.Click("quickMatchButton");
        bo.Host.Click("quickMatchButton");
        var keys = new List<(string Ann, string Bo)>();
        for (int i = 0; i < 5; i++)
        {
            // Both must be at logo i before the selections are read; otherwise the pair could come
            // from two different rounds and differ for no fault of the match.
            Both(ann, bo, () => Screen(ann).playingGame && Screen(bo).playingGame && Screen(ann).playingLogo == i && Screen(bo).playingLogo == i);
            keys.Add((Selection(ann), Selection(bo)));
            Type(ann, Answer(ann));
            // Bo knows the first and third logos; the others run out of time.
            if (i is 0 or 2) Type(bo, Answer(bo));
            // Each board must show both its own and the other's result, so the answers have
            // crossed before the next round. Where Bo types nothing, this lasts until the time is
            // up.
            Both(ann, bo, () => Marked(ann, i) && Marked(bo, i));
        }
        Both(ann, bo, () => Shows(ann, "gameOverPanel") && Shows(bo, "gameOverPanel"));

        Assert.All(keys, k => Assert.Equal(k.Ann, k.Bo));
        // Five distinct keys: no logo comes twice in a match.
        Assert.Equal(5, keys.Select(k => k.Ann).Distinct().Count());
        Assert.Equal(("You Win!", "5", "2"), (Text(ann, "gameOverText"), Text(ann, "gameOverYouScoreText"), Text(ann, "gameOverOpponentScoreText")));
        Assert.Equal(("You Lose!", "2", "5"), (Text(bo, "gameOverText"), Text(bo, "gameOverYouScoreText"), Text(bo, "gameOverOpponentScoreText")));
        var (win, perLogo, lose) = Tuning(ann);
        // The winner gets the fixed bonus plus one share for each logo of the lead, here 5 - 2 =
        // 3. The loser gets just its own bonus.
        Assert.Equal(hints.Ann + win + perLogo * 3, Hints(ann));
        Assert.Equal(hints.Bo + lose, Hints(bo));
        // The sum over both logs is 1: exactly one side took itself for the host.
        Assert.Equal(1, ann.Log.Count(l => l == MultiplayerSceneController.HostLine) + bo.Log.Count(l => l == MultiplayerSceneController.HostLine));
        Assert.True(Screen(ann).finishGame && Screen(bo).finishGame);
        // The match's logos stay unsolved on both sides.
        foreach (var (game, key) in new[] { (ann, keys[0].Ann), (bo, keys[0].Bo) })
            Assert.Equal("Closed", Status(game, key));
    }


    private static void Both(GameClient a, GameClient b, Func<bool> condition) => GameClient.Both(a, b, condition);

    private static void Type(GameClient game, string text) => game.Host.Type(text);

    private static bool Marked(GameClient game, int logo)
    {
        var s = Screen(game);
        var cells = new[] { s.myAnswerObject1, s.myAnswerObject2, s.myAnswerObject3, s.myAnswerObject4, s.myAnswerObject5 };
        var theirs = new[] { s.opponentAnswerObject1, s.opponentAnswerObject2, s.opponentAnswerObject3, s.opponentAnswerObject4, s.opponentAnswerObject5 };
        return IsMarked(cells[logo]) && IsMarked(theirs[logo]);
    }

    /// <summary>
    /// Either of the first two children being active counts as marked, whichever result it shows.
    /// </summary>
    private static bool IsMarked(PicSpell.Platform.Engine.GameObject cell) => cell.GetChild(0).ActiveSelf || cell.GetChild(1).ActiveSelf;

    /// <summary>
    /// Reads the solution off the board in letter order, leaving out hidden letters and those the
    /// player does not type, so that typing the string fills just the open places.
    /// </summary>
    private static string Answer(GameClient game) => string.Concat(Screen(game).logoBoard.logoLetterObjects
        .Select(o => o.GetComponent<LogoLetter>()!)
        .Where(l => l.gameObject.ActiveSelf && l.IsTypeable)
        .Select(l => l.letter));

    private static string Selection(GameClient game)
    {
        string key = "";
        game.Do(() => key = MultiplayerSceneController.MatchKey(LevelLoader.instance!.quizType, LevelLoader.instance.level, LevelLoader.instance.logo));
        return key;
    }

    private static int Hints(GameClient game)
    {
        int hints = 0;
        game.Do(() => hints = GameData.instance!.GetHint());
        return hints;
    }

    private static (int Win, int PerLogo, int Lose) Tuning(GameClient game)
    {
        (int, int, int) tuning = default;
        game.Do(() => tuning = (Configure.instance!.winHintBonus, Configure.instance.winHintPerDifferentLogo, Configure.instance.loseHintBonus));
        return tuning;
    }

    private static string Status(GameClient game, string matchKey)
    {
        // Only the last two parts of the key are used, counted from the end: a key ending in _2_7
        // asks for the status of 1_2_7 with logo 7.
        var parts = matchKey.Split('_');
        string status = "";
        game.Do(() => status = GameData.instance!.GetLogoStatus($"1_{parts[^2]}_{parts[^1]}", int.Parse(parts[^1])));
        return status;
    }

    private static bool Shows(GameClient game, string name) => game.Host.Find(name) is not null;

    private static string Text(GameClient game, string path) => game.Host.Find(path)!.GetComponent<Text>()!.Value;

    private static MultiplayerSceneController Screen(GameClient game) => game.MatchScreen;
}
