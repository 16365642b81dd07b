using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Match;

// What the player is told when the match goes on without its opponent.
public sealed partial class MultiplayerSceneController
{
    public const string OpponentLeftNotice = "Your opponent left: you finish alone";

    /// <summary>
    /// The opponent left, the server went away or the opponent fell silent: the match goes on alone,
    /// and the player hears why once. Leaving by Back or Escape is the player's own doing and says nothing.
    /// </summary>
    private void OpponentGone()
    {
        if (!opponentQuit && IsMatchUnderWay && !IsShowingGameOverPanel()) Context.GetService<IToast>().Show(OpponentLeftNotice);
        opponentQuit = true;
    }
}
