using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>The popups' animation states: "Close" plays only while layer 0 is still "Open".</summary>
public static class PopupAnimation
{
    public const string Open = PopupClosing.Open;
    public const string Close = PopupClosing.Close;

    public static void PlayCloseIfOpen(GameObject popup) => PopupClosing.PlayCloseIfOpen(popup);
}
