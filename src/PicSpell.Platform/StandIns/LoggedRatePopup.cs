using PicSpell.Platform.Logging;

namespace PicSpell.Platform.StandIns;

/// <summary>A rating popup that only writes to the log, until the drawn one exists; it never meets its own conditions.</summary>
public sealed class LoggedRatePopup(GameLog log) : IRatePopup
{
    public int Events { get; private set; }

    public void ShowNow() => log.Write("Rate popup: shown");

    public void CountEvent() => Events++;

    public void ShowIfConditionsMet() => log.Write($"Rate popup: conditions not met after {Events} events", LogLevel.Debug);
}
