using PicSpell.Game.Shell;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Match;

// Incoming invitations: the panel that asks, its two answers, and the ones joined without asking.
public sealed partial class MultiplayerSceneController
{
    public required Text invitationPanelText;
    public required Text acceptInvitationButtonText;
    public required Text declineInvitationButtonText;

    /// <summary>Told after the inviter's name when its invitation goes while its panel asks about it.</summary>
    public const string InvitationWithdrawnNotice = " withdrew the invitation.";

    private Invitation? shownInvitation;

    /// <summary>
    /// Each frame: a pending invitation shows its panel over whatever shows; one to be joined without
    /// asking waits for the menu, then joins its room.
    /// </summary>
    public void UpdateInvitation()
    {
        var manager = InvitationManager.Instance;
        if (IsShowingInvitationPanel())
        {
            // The answers close the panel themselves: an invitation gone while asked about was withdrawn by its inviter.
            if (manager.Invitation is null) CloseWithdrawnInvitation();
            // A newer invitation replaced the one asked about: accept would join the newer one, so the panel names its sender.
            else if (manager.Invitation != shownInvitation) FillInvitationPanel(manager.Invitation);
            return;
        }
        if (configure.fakeMultiplayer && IsShowingMessagePanel()) return;
        if (manager.Invitation is not { } invitation) return;
        if (!manager.ShouldAutoAccept)
        {
            ShowInvitationPanel(invitation);
            return;
        }
        if (!IsShowingMenuPanel()) return;
        manager.Clear();
        MultiplayerListener.AcceptInvitation(invitation.InvitationId);
        ShowMenuPanel();
        StartRequest();
    }

    public void OnAcceptInvitation()
    {
        if (!Guarded(InvitationGuardSeconds)) return;
        var manager = InvitationManager.Instance;
        if (manager.Invitation is not { } invitation) return;
        // The match under way is left first: its sequence must not go on in the new room.
        if (IsMatchUnderWay) CancelGame();
        MultiplayerListener.AcceptInvitation(invitation.InvitationId);
        manager.Clear();
        ShowMenuPanel();
        StartRequest();
    }

    public void OnDeclineInvitation()
    {
        if (!Guarded(InvitationGuardSeconds)) return;
        DeclineInvitation();
    }

    private void DeclineInvitation()
    {
        InvitationManager.Instance.DeclineInvitation();
        CloseInvitationPanel();
    }

    private void CloseWithdrawnInvitation()
    {
        var inviter = shownInvitation?.Inviter?.DisplayName;
        CloseInvitationPanel();
        Context.GetService<IToast>().Show((string.IsNullOrEmpty(inviter) ? language.TextSomeone : inviter) + InvitationWithdrawnNotice);
    }

    // Over a match, the match shows again where it was.
    private void CloseInvitationPanel()
    {
        if (IsMatchUnderWay)
        {
            invitationPanel.SetActive(false);
            ShowMatchView();
        }
        else ShowMenuPanel();
    }

    private void ShowInvitationPanel(Invitation invitation)
    {
        ShowOnly(invitationPanel);
        FillInvitationPanel(invitation);
    }

    private void FillInvitationPanel(Invitation invitation)
    {
        shownInvitation = invitation;
        var inviter = invitation.Inviter?.DisplayName;
        invitationPanelText.Value = (string.IsNullOrEmpty(inviter) ? language.TextSomeone : inviter) + " " + language.TextInvitationPanel;
    }
}
