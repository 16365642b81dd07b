namespace PicSpell.Platform.StandIns;

/// <summary>The rate-the-game popup package: its rating popup, its own display rule and its own counters.</summary>
public interface IRatePopup
{
    /// <summary>Shows the rating popup at once, whatever the package's own conditions say.</summary>
    void ShowNow();

    /// <summary>Counts one custom event towards the package's display rule.</summary>
    void CountEvent();

    /// <summary>Shows the rating popup if the package's own conditions allow it now.</summary>
    void ShowIfConditionsMet();
}
