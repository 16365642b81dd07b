using PicSpell.Game.Match;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Tests.Match;

/// <summary>
/// A match on the match screen, played as a player plays it: the board is answered by typing, the
/// clock is advanced, and the opponent's game is played by the test through the room's messages.
/// </summary>
public sealed class MatchGame : IDisposable
{
    public static readonly Participant Me = new("p-me", "Me");
    public static readonly Participant Bob = new("p-bob", "Bob");

    private MatchGame(LobbyGame lobby) => Lobby = lobby;

    public LobbyGame Lobby { get; }
    public RecordingPlatform Platform => Lobby.Platform;
    public MultiplayerSceneController Screen => Lobby.Screen;

    /// <summary>The match screen with its tuning set by <paramref name="tune"/> before it opens.</summary>
    public static MatchGame Open(Action<Configure>? tune = null, bool fake = true, string? content = null, bool byKeys = false) =>
        new(LobbyGame.Open(fake: fake, tune: tune, content: content, byKeys: byKeys));

    /// <summary>The match screen of a lobby the test opened its own way.</summary>
    public static MatchGame On(LobbyGame lobby) => new(lobby);

    /// <summary>Quick match and nobody joins: the simulated opponent takes the match once the wait is over.</summary>
    public static MatchGame Fake(Action<Configure>? tune = null)
    {
        var game = Open(tune);
        game.Lobby.Click("quickMatchButton");
        game.Lobby.Room(r => r.OnRoomSetupProgress(10));
        game.Advance(10.2);
        Assert.True(game.Screen.IsFakeMatch);
        return game;
    }

    /// <summary>A quick match connected with the players in the platform's order: first is the host.</summary>
    public static MatchGame InRoom(bool host, Action<Configure>? tune = null)
    {
        var game = Open(tune, fake: false);
        game.Lobby.Click("quickMatchButton");
        game.Connect(host);
        return game;
    }

    /// <summary>The platform connects the room asked for last, with Bob: first in its order is the host.</summary>
    public void Connect(bool host)
    {
        Platform.Self = Me;
        Platform.Connected = host ? [Me, Bob] : [Bob, Me];
        Platform.RoomConnected = true;
        Lobby.Room(r => r.OnRoomConnected(true));
        Assert.Equal(["settingUpPanel"], Lobby.Showing);
    }

    public string[] Showing => Lobby.Showing;

    public string Message => Lobby.TextOf("playingMessageText");

    public bool BoardOpen => Lobby.Shell.Find("closedLogoPanel") is not null;

    public Logo Board => Screen.logoBoard;

    /// <summary>The current selection's match key.</summary>
    public string Selection => Run(() => MultiplayerSceneController.MatchKey(LevelLoader.instance!.quizType, LevelLoader.instance.level, LevelLoader.instance.logo));

    /// <summary>The answer's letters in slot order, as the player reads them off the picture.</summary>
    public string Answer => string.Concat(Board.logoLetterObjects
        .Select(o => o.GetComponent<LogoLetter>()!)
        .Where(l => l.gameObject.ActiveSelf && l.IsTypeable)
        .Select(l => l.letter));

    public void Advance(double seconds) => Lobby.Advance(seconds);

    /// <summary>Runs the clock to <paramref name="seconds"/> after the current logo opened.</summary>
    public void AdvanceIntoLogo(double seconds)
    {
        var left = Screen.logoStartTime + seconds - Run(() => Lobby.Shell.Host.Context.Clock.Time);
        if (left > 0) Advance(left);
    }

    /// <summary>Runs the clock until the next logo opens for answering (bounded).</summary>
    public void UntilLogoOpens(double within = 5)
    {
        for (var waited = 0.0; !(Screen.playingGame && BoardOpen); waited += HeadlessStep)
        {
            Assert.True(waited < within, $"No logo opened within {within} s.");
            Lobby.Shell.Host.Frame();
        }
    }

    private const double HeadlessStep = PicSpell.Platform.Hosting.HeadlessHost.Step;

    public void Type(string text) => Lobby.Shell.Host.Type(text);

    public void Key(Key key) => Lobby.Shell.Host.PressKey(key);

    public void Solve() => Type(Answer);

    /// <summary>A full board of the right letters in the wrong order, or nothing when the answer reads the same.</summary>
    public void FillWrong()
    {
        var answer = Answer;
        var wrong = new string(answer.Reverse().ToArray());
        Assert.NotEqual(answer, wrong);
        Type(wrong);
    }

    /// <summary>The marks of one row of result cells: "+" correct, "-" wrong, "." not yet known.</summary>
    public string Marks(bool mine)
    {
        var s = Screen;
        var cells = mine
            ? new[] { s.myAnswerObject1, s.myAnswerObject2, s.myAnswerObject3, s.myAnswerObject4, s.myAnswerObject5 }
            : new[] { s.opponentAnswerObject1, s.opponentAnswerObject2, s.opponentAnswerObject3, s.opponentAnswerObject4, s.opponentAnswerObject5 };
        return string.Concat(cells.Select(cell =>
        {
            bool right = cell.GetChild(0).ActiveSelf, wrong = cell.GetChild(1).ActiveSelf;
            Assert.False(right && wrong);
            return right ? '+' : wrong ? '-' : '.';
        }));
    }

    /// <summary>The opponent's game sends <paramref name="hex"/>, and a frame runs.</summary>
    public void Receive(string hex) => Lobby.Room(r => r.OnRealTimeMessageReceived(true, Bob.ParticipantId, Convert.FromHexString(hex)));

    /// <summary>The messages this game sent, as hex.</summary>
    public List<string> Sent => Platform.Sent.Select(Convert.ToHexString).ToList();

    public int Hints => Run(() => GameData.instance!.GetHint());

    public int LogCount(string line) => Lobby.LogCount(line);

    public T Run<T>(Func<T> action) => Lobby.Shell.Run(action);

    public void Run(Action action) => Lobby.Shell.Run(action);

    public string TextOf(string name) => Lobby.TextOf(name);

    public void Dispose() => Lobby.Dispose();
}
