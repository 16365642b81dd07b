using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Match;

/// <summary>Tuning that makes a match's outcome readable: known bonuses, a 20 s timer, and a simulated opponent that never scores.</summary>
public static class MatchTuning
{
    public static void Known(Configure c)
    {
        c.timePerLogo = 20;
        c.winHintBonus = 3;
        c.winHintPerDifferentLogo = 2;
        c.drawHintBonus = 1;
        c.loseHintBonus = 0;
        c.fakeOpponentMaxScore = -1;
        c.enableGoogleInterstitial = false;
    }
}
