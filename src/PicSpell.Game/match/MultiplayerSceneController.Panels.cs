using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Match;

// Which of the screen's panels shows: one group at a time; the waiting message sits on top of them.
public sealed partial class MultiplayerSceneController
{
    public required GameObject signOutPanel;
    public required GameObject menuPanel;
    public required GameObject playingPanel;
    public required GameObject logoButtonPanel;
    public required GameObject myPointPanel;
    public required GameObject opponentPointPanel;
    public required GameObject playingMessagePanel;
    public required GameObject gameOverPanel;
    public required GameObject settingUpPanel;
    public required GameObject invitationPanel;
    public required GameObject messagePanel;

    public required Text quickMatchText;
    public required Text sendInvitationText;
    public required Text inboxText;
    public required Text signOutText;
    public required Button quickMatchButton;
    public required Button sendInvitationButton;
    public required Button inboxButton;
    public required Button signOutButton;

    public required Text settingUpPanelText;
    public required Text messagePanelText;
    public required Text messagePanelButtonText;

    /// <summary>Shows the message panel with its waiting text; the listener calls it while a room is set up against a simulated opponent.</summary>
    public void EnableMessagePanel()
    {
        messagePanelText.Value = language.TextWaitingOpponent;
        messagePanelButtonText.Value = language.TextCancel;
        messagePanel.SetActive(true);
    }

    public void DisableMessagePanel() => messagePanel.SetActive(false);

    private void ShowLogInPanel() => ShowOnly(signOutPanel);

    private void ShowMenuPanel()
    {
        ShowOnly(menuPanel);
        quickMatchText.Value = language.TextQuickMatch;
        sendInvitationText.Value = language.TextSendInvitation;
        inboxText.Value = language.TextInbox;
        signOutText.Value = language.TextSignOut;
    }

    // Acts once per match: the per-frame check asks again every frame while the room stays connected.
    // An invitation asked about over the match keeps its panel until it is answered; a match under
    // way gets its own view back instead of a second first logo.
    private void ShowSettingUpPanel()
    {
        if (IsShowingSettingUpPanel() || IsShowingPlayingPanel() || IsShowingGameOverPanel() || IsShowingInvitationPanel()) return;
        if (IsMatchUnderWay)
        {
            ShowMatchView();
            return;
        }
        // A connected room plays a real match: its partner waits for this side's setup packet or answers.
        if (MultiplayerListener.Instance is not null) fakeMatch = false;
        ShowOnly(settingUpPanel);
        settingUpPanelText.Value = language.TextReady;
        matchView = MatchView.SettingUp;
        PlayFirstLogo();
    }

    private void ShowOnly(GameObject shown)
    {
        foreach (var panel in (ReadOnlySpan<GameObject>)[signOutPanel, menuPanel, playingPanel, logoButtonPanel, myPointPanel, opponentPointPanel, playingMessagePanel, gameOverPanel, settingUpPanel, invitationPanel])
            panel.SetActive(panel == shown);
    }

    private void DisableMenuButtons() => SetMenuButtons(false);

    private void EnableMenuButtons() => SetMenuButtons(true);

    private void SetMenuButtons(bool interactable)
    {
        quickMatchButton.Interactable = interactable;
        sendInvitationButton.Interactable = interactable;
        inboxButton.Interactable = interactable;
        signOutButton.Interactable = interactable;
    }

    private bool IsShowingMenuPanel() => menuPanel.ActiveSelf;
    private bool IsShowingPlayingPanel() => playingPanel.ActiveSelf;
    private bool IsShowingGameOverPanel() => gameOverPanel.ActiveSelf;
    private bool IsShowingSettingUpPanel() => settingUpPanel.ActiveSelf;
    private bool IsShowingInvitationPanel() => invitationPanel.ActiveSelf;
    private bool IsShowingMessagePanel() => messagePanel.ActiveSelf;
}
