using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>The popups' shared closing step: "Close" plays only while layer 0 is still "Open".</summary>
public static class PopupAnimation
{
    public const string Open = "Open";
    public const string Close = "Close";

    public static void PlayCloseIfOpen(GameObject popup)
    {
        if (popup.GetComponent<Animator>() is { } animator && animator.GetCurrentStateName(0) == Open) animator.Play(Close);
    }
}
