namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// A control whose value Left and Right change while it has the focus (a slider, an on/off switch),
/// found on the focused object or below it; the arrows then move the focus only up and down.
/// </summary>
public interface IFocusAdjustable
{
    /// <summary>Moves the value one step: <paramref name="step"/> is -1 for Left, +1 for Right.</summary>
    void Adjust(int step);
}
