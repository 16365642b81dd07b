using PicSpell.Game.Model;

namespace PicSpell.Game.Match;

/// <summary>How a finished match came out for the local player, and the hints it pays.</summary>
public readonly record struct MatchResult(string Text, int HintBonus)
{
    /// <summary>A loss, a draw or a win; a win pays more for every logo of lead.</summary>
    public static MatchResult Of(int myScore, int opponentScore, Configure tuning, Language texts)
    {
        if (myScore < opponentScore) return new(texts.TextYouLose, tuning.loseHintBonus);
        if (myScore == opponentScore) return new(texts.TextDraw, tuning.drawHintBonus);
        return new(texts.TextYouWin, tuning.winHintBonus + tuning.winHintPerDifferentLogo * (myScore - opponentScore));
    }
}
