using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;

namespace PicSpell.Game.Shell;

/// <summary>
/// A screen component whose handlers ignore a second tap. One-shot handlers keep the flag for good
/// (they end with a scene change, and the next screen brings a fresh component); timed handlers clear
/// it after a delay with a task of their own, which ends with the component.
/// </summary>
public abstract class ClickGuardedComponent : Component
{
    public bool buttonClicked;

    /// <summary>True when the tap may go on; the flag stays set from now on.</summary>
    protected bool ClaimClick()
    {
        if (buttonClicked) return false;
        buttonClicked = true;
        return true;
    }

    /// <summary>True when the tap may go on; the flag is cleared again after <paramref name="delay"/> seconds.</summary>
    protected bool ClaimClickFor(double delay)
    {
        if (!ClaimClick()) return false;
        StartTask(ResetButtonClicked(delay));
        return true;
    }

    private IEnumerator<Wait> ResetButtonClicked(double delay)
    {
        yield return Wait.Seconds(delay);
        buttonClicked = false;
    }
}
