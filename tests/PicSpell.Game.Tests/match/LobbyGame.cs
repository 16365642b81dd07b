using PicSpell.Game.Match;
using PicSpell.Game.Shell;
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Match;

/// <summary>
/// The match screen opened from the main menu as a player opens it, over a recording game-services
/// platform; the test plays the platform's part (sign-in outcome, invitations, the room's callbacks).
/// </summary>
public sealed class LobbyGame : IDisposable
{
    public static readonly string[] Panels =
    [
        "signOutPanel", "menuPanel", "playingPanel", "logoButtonPanel", "myPointPanel", "opponentPointPanel",
        "playingMessagePanel", "gameOverPanel", "settingUpPanel", "invitationPanel", "messagePanel",
    ];

    public static readonly string[] MenuButtons = ["quickMatchButton", "sendInvitationButton", "inboxButton", "signOutButton"];

    private readonly int clicksBefore;

    private LobbyGame(ShellHost shell, RecordingPlatform platform)
    {
        Shell = shell;
        Platform = platform;
        clicksBefore = shell.ClickSounds;
    }

    public ShellHost Shell { get; }
    public RecordingPlatform Platform { get; }

    /// <summary>
    /// The main menu, then a click on Multiplayer (or, <paramref name="byKeys"/>, the keys to it); <paramref name="fake"/>
    /// sets the simulated-opponent mode, <paramref name="content"/> a content folder other than the default pack.
    /// </summary>
    public static LobbyGame Open(bool signedIn = true, bool fake = false, bool countdown = true, Action<RecordingPlatform>? beforeOpening = null, Action<Configure>? tune = null, string? content = null, bool byKeys = false)
    {
        var shell = AtMainMenu(out var platform, signedIn, fake, countdown, tune, content);
        beforeOpening?.Invoke(platform);
        if (byKeys) KeyPlay.PressKeys(shell, "Tab Down Enter");
        else shell.Host.Click("Multiplayer");
        return Opened(shell, platform);
    }

    /// <summary>The main menu over a recording platform, the match tuned as <see cref="Open"/> tunes it; the test goes on to the match screen its own way.</summary>
    public static ShellHost AtMainMenu(out RecordingPlatform platform, bool signedIn = true, bool fake = false, bool countdown = true, Action<Configure>? tune = null, string? content = null)
    {
        var recording = new RecordingPlatform { SignedIn = signedIn };
        var shell = ShellHost.AtMainMenu(h => h.Context.SetService<IGameServicesPlatform>(recording), content);
        shell.Run(() =>
        {
            var configure = Configure.instance!;
            configure.fakeMultiplayer = fake;
            configure.fakeShowCountdown = countdown;
            tune?.Invoke(configure);
        });
        platform = recording;
        return shell;
    }

    /// <summary>The lobby of a game from <see cref="AtMainMenu"/> that has just been told to open the match screen.</summary>
    public static LobbyGame Opened(ShellHost shell, RecordingPlatform platform)
    {
        shell.Host.Frame();
        Assert.Equal(SceneNames.Multiplayer, shell.Scene);
        platform.Calls.Clear();
        return new LobbyGame(shell, platform);
    }

    public string Scene => Shell.Scene;

    /// <summary>The panels showing now, in layout order.</summary>
    public string[] Showing => Panels.Where(p => Shell.Find(p) is not null).ToArray();

    public string TextOf(string name) => (Shell.Find(name) ?? throw new InvalidOperationException($"'{name}' is not showing.")).GetComponent<Text>()!.Value;

    public bool MenuButtonsWork => MenuButtons.All(b => Shell.Find(b)!.GetComponent<Button>()!.Interactable);

    public bool MenuButtonsOff => MenuButtons.All(b => !Shell.Find(b)!.GetComponent<Button>()!.Interactable);

    public MultiplayerListener? Listener => Shell.Run(() => MultiplayerListener.Instance);

    public MultiplayerSceneController Screen => Shell.Find(MultiplayerListener.MatchScreenTag)!.GetComponent<MultiplayerSceneController>()!;

    public void Click(string name) => Shell.Host.Click(name);

    public void Back() => Shell.Host.PressKey(Key.Escape);

    public void Advance(double seconds) => Shell.Host.Advance(seconds);

    /// <summary>The platform reports to the room's listener, on the main thread, and a frame runs.</summary>
    public void Room(Action<IRoomListener> report)
    {
        var room = Platform.Room ?? throw new InvalidOperationException("No room was requested.");
        Shell.Run(() => report(room));
        Shell.Host.Frame();
    }

    /// <summary>An invitation reaches the game's handler, as the platform delivers it, and a frame runs.</summary>
    public void Invite(string id, string? inviter = "Ada", bool autoAccept = false)
    {
        var handler = Platform.Handler ?? throw new InvalidOperationException("No invitation handler is registered.");
        Shell.Run(() => handler(new Invitation(id, inviter is null ? null : new Participant("p-" + id, inviter)), autoAccept));
        Shell.Host.Frame();
    }

    /// <summary>The platform hears that the inviter withdrew invitation <paramref name="id"/>, and a frame runs.</summary>
    public void Withdraw(string id)
    {
        var handler = Platform.WithdrawnHandler ?? throw new InvalidOperationException("No withdrawal handler is registered.");
        Shell.Run(() => handler(id));
        Shell.Host.Frame();
    }

    public Invitation? Pending => Shell.Run(() => InvitationManager.Instance.Invitation);

    /// <summary>The text of the toast showing now, or null.</summary>
    public string? Toast => Shell.Find(DrawnToast.TextName)?.GetComponent<Text>()?.Value;

    /// <summary>Quick match, then the platform connects the room: the setting-up panel shows.</summary>
    public void IntoSettingUp()
    {
        Click("quickMatchButton");
        Room(r => r.OnRoomConnected(true));
        Assert.Equal(["settingUpPanel"], Showing);
    }

    public int LogCount(string line) => Shell.LogCount(line);

    /// <summary>Click sounds played on this screen (the main menu's tap that opened it not counted).</summary>
    public int ClickSounds => Shell.ClickSounds - clicksBefore;

    public void Dispose() => Shell.Dispose();
}
