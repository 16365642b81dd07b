namespace PicSpell.Game.Match;

/// <summary>
/// The match screen's waiting message while a simulated opponent may stand in: the component on the
/// object tagged "Multiplayer Scene Controller" shows it while a room sets up and hides it once the
/// room has connected or failed.
/// </summary>
public interface IMatchMessagePanel
{
    void EnableMessagePanel();

    void DisableMessagePanel();
}
