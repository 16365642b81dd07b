namespace PicSpell.Game.Play;

/// <summary>The match screen as the match's letter board sees it: the board tells it when a logo opens and how it ended.</summary>
public interface IMatchScreen
{
    /// <summary>A logo's board is up: its pool shows and its timer starts.</summary>
    void LogoOpened();

    /// <summary>True while the open logo is being played; false once it was scored (its time ran out).</summary>
    bool IsPlayingLogo();

    /// <summary>The local answer to the open logo: the timer stops, the opponent is awaited, the answer is marked and the match goes on.</summary>
    void LogoAnswered(bool correct);
}
