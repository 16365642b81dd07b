using System.Diagnostics.CodeAnalysis;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Shell;

/// <summary>
/// The game's invitation handler: holds the one pending match invitation until the match screen
/// accepts, declines or auto-accepts it. One per host, made on first use and never replaced.
/// </summary>
public sealed class InvitationManager
{
    public const string ReceivedPrefix = "On Invitation Received: ";
    public const string WithdrawnPrefix = "On Invitation Withdrawn: ";

    private readonly GameContext context;
    private Invitation? mInvitation;
    private bool mShouldAutoAccept;

    private InvitationManager(GameContext context) => this.context = context;

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The game's class-wide instance is the one surface of the running host's context.")]
    public static InvitationManager Instance
    {
        get
        {
            var context = GameContext.Current;
            if (context.GetInstance<InvitationManager>() is { } existing) return existing;
            var made = new InvitationManager(context);
            context.SetInstance(made);
            return made;
        }
    }

    public Invitation? Invitation => mInvitation;

    public bool ShouldAutoAccept => mShouldAutoAccept;

    /// <summary>Called by the platform on the main thread; a newer invitation replaces one still pending.</summary>
    public void OnInvitationReceived(Invitation inv, bool shouldAutoAccept)
    {
        context.Log.Write(ReceivedPrefix + (inv.Inviter?.DisplayName ?? ""));
        mInvitation = inv;
        mShouldAutoAccept = shouldAutoAccept;
    }

    /// <summary>Called by the platform on the main thread when an inviter withdrew an invitation; the pending one goes, any other was over already.</summary>
    public void OnInvitationWithdrawn(string invitationId)
    {
        if (mInvitation is not { } pending || pending.InvitationId != invitationId) return;
        context.Log.Write(WithdrawnPrefix + (pending.Inviter?.DisplayName ?? ""));
        Clear();
    }

    /// <summary>Declines the pending invitation with the platform, if there is one, and forgets it.</summary>
    public void DeclineInvitation()
    {
        if (mInvitation is { } pendingInvitation) context.GetService<IGameServicesPlatform>().DeclineInvitation(pendingInvitation.InvitationId);
        Clear();
    }

    public void Clear()
    {
        mInvitation = null;
        mShouldAutoAccept = false;
    }
}
