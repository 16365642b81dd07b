using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Shell;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Match;

/// <summary>
/// The match screen "Multiplayer": signing in and out, the menu of room requests, incoming
/// invitations and the wait for an opponent. Each frame it turns the current listener's state into
/// the panel that shows, and it plays the five-logo match once the room is connected.
/// </summary>
public sealed partial class MultiplayerSceneController : ClickGuardedComponent, IMatchMessagePanel, IMatchScreen, IRoomHolder
{
    public const string AuthorizeFailed = "Authorize failed!";
    public const double GuardSeconds = 1;
    public const double InvitationGuardSeconds = 5;
    /// <summary>How long a tap waits before the platform's own screen (or the sign-out) follows it.</summary>
    public const double ActionDelay = 0.5;

    public required Text titleText;
    public required Text signInText;
    public required Button signIn;

    public bool playingGame;
    public bool opponentQuit;
    public bool finishGame;
    public List<string> playedLogos = [];

    private bool quickMatchWaiting;
    private bool fakeMatch;
    private Action<bool>? mAuthCallback;

    private Configure configure = null!;
    private Language language = null!;
    private MultiplayerPlatform platform = null!;

    /// <summary>A room is requested or open: from its request to its clean-up.</summary>
    public bool HoldsRoom() => MultiplayerListener.Instance is not null;

    /// <summary>True while the current match is played against the simulated opponent.</summary>
    public bool IsFakeMatch => fakeMatch;

    protected override void Start()
    {
        configure = Configure.Running;
        language = Language.Running;
        platform = MultiplayerPlatform.Running;

        titleText.Value = language.TextMultiplayer;
        signInText.Value = language.TextSignInWithGoogle;
        LevelLoader.Running.multiplayerMode = true;
        if (platform.IsAuthenticated()) ShowMenuPanel();
        BannerRule.Apply(Context, configure.showBannerOnMultiplayerScene, needsTallScreen: true);
    }

    protected override void Update()
    {
        if (Context.Input.BackPressed)
        {
            // Escape over the invitation question answers it as its Decline button does; it would
            // otherwise drop a match under way and leave the inviter waiting.
            if (IsShowingInvitationPanel()) DeclineInvitation();
            else BackButtonClick(false);
            SoundManager.Running.ButtonClickAudio();
        }
        FollowSignIn();
        UpdateInvitation();
        if (playingGame) UpdateLogoTimer();
        if (MultiplayerListener.Instance is not { } listener) return;

        if (configure.fakeMultiplayer && quickMatchWaiting && WaitForOpponent(listener)) return;
        switch (listener.State)
        {
            case MultiplayerListener.GameState.Playing:
                quickMatchWaiting = false;
                ShowSettingUpPanel();
                break;
            case MultiplayerListener.GameState.Finished:
                ShowSettingUpPanel();
                finishGame = true;
                break;
            case MultiplayerListener.GameState.SetupFailed:
                CancelGame();
                break;
            case MultiplayerListener.GameState.Aborted:
                OpponentGone();
                // The room went before any match began (its waiting room was closed): the menu is usable again.
                if (IsShowingMenuPanel()) CancelGame();
                break;
        }
    }

    public void OnSignInClicked()
    {
        if (!Guarded(GuardSeconds)) return;
        StartTask(DoSignIn(ActionDelay));
    }

    public void OnQuickMatch()
    {
        if (!Guarded(GuardSeconds)) return;
        StartRequest();
        quickMatchWaiting = true;
        MultiplayerListener.CreateQuickGame();
    }

    public void OnInvite()
    {
        if (!Guarded(GuardSeconds)) return;
        StartRequest();
        StartTask(DoInvite(ActionDelay));
    }

    public void OnInboxClicked()
    {
        if (!Guarded(GuardSeconds)) return;
        StartRequest();
        StartTask(DoInboxClick(ActionDelay));
    }

    public void OnSignoutClicked()
    {
        if (!Guarded(GuardSeconds)) return;
        StartTask(DoSignOut(ActionDelay));
    }

    public void MessagePanelCloseButtonClicked()
    {
        if (!Guarded(GuardSeconds)) return;
        CancelGame();
        ShowMenuPanel();
    }

    /// <summary>The back button (<paramref name="actualClick"/> true, guarded) or the back key: cancels what is under way, then goes back one step.</summary>
    public void BackButtonClick(bool actualClick)
    {
        if (actualClick && !Guarded(GuardSeconds)) return;
        bool inMatch = IsShowingSettingUpPanel() || IsShowingPlayingPanel() || IsShowingGameOverPanel() || IsShowingMessagePanel();
        CancelGame();
        if (inMatch) ShowMenuPanel();
        else Context.World.LoadScene(SceneNames.Main);
    }

    /// <summary>Abandons the room request or match: the room is left, the waiting message goes and the menu buttons work again.</summary>
    public void CancelGame()
    {
        // The match's sequence ends with it: no logo opens over the menu afterwards.
        matchTask?.Cancel();
        matchTask = null;
        matchRoom = null;
        matchView = MatchView.None;
        DropRoom();
    }

    // A room is asked for: the menu waits for its outcome, and a fake wait that ran out earlier (under
    // the invitation panel, so its fake match never began) does not make this room's match simulated.
    private void StartRequest()
    {
        DisableMenuButtons();
        fakeMatch = false;
    }

    // True when the wait is over and the simulated opponent takes the match.
    private bool WaitForOpponent(MultiplayerListener listener)
    {
        float elapsed = (float)Context.Clock.Time - listener.RoomSetupStartTime;
        if (configure.fakeShowCountdown)
            messagePanelText.Value = language.TextWaitingOpponent + "\n" + (int)Math.Ceiling(configure.faceWaitOpponentTime - elapsed);
        if (elapsed <= configure.faceWaitOpponentTime) return false;
        CancelGame();
        quickMatchWaiting = false;
        fakeMatch = true;
        ShowSettingUpPanel();
        return true;
    }

    // The panels follow the platform's sign-in, which may end (the server went away) or arrive late (the main menu's silent sign-in).
    private void FollowSignIn()
    {
        bool signedIn = platform.IsAuthenticated();
        if (signedIn && signOutPanel.ActiveSelf && !IsShowingInvitationPanel()) ShowMenuPanel();
        else if (!signedIn && menuPanel.ActiveSelf)
        {
            CancelGame();
            ShowLogInPanel();
        }
    }

    private void Authorize(bool silent)
    {
        mAuthCallback = signedIn =>
        {
            if (IsDestroyed) return;
            if (signedIn) ShowMenuPanel();
            else Context.Log.Write(AuthorizeFailed);
        };
        platform.Authenticate(mAuthCallback, silent);
    }

    private bool Guarded(double delay)
    {
        if (!ClaimClickFor(delay)) return false;
        SoundManager.Running.ButtonClickAudio();
        return true;
    }

    private IEnumerator<Wait> DoSignIn(double delay)
    {
        yield return Wait.Seconds(delay);
        Authorize(false);
    }

    private IEnumerator<Wait> DoInvite(double delay)
    {
        yield return Wait.Seconds(delay);
        MultiplayerListener.CreateWithInvitationScreen();
    }

    private IEnumerator<Wait> DoInboxClick(double delay)
    {
        yield return Wait.Seconds(delay);
        MultiplayerListener.AcceptFromInbox();
    }

    private IEnumerator<Wait> DoSignOut(double delay)
    {
        yield return Wait.Seconds(delay);
        MultiplayerListener.Instance?.CleanUp();
        // An invitation to the account that leaves is answered now; it would otherwise pop up over the sign-in panel.
        InvitationManager.Instance.DeclineInvitation();
        platform.SignOut();
        ShowLogInPanel();
    }
}
