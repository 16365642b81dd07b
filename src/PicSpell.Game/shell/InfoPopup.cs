/*
 * Shows a text popup: Open fills in the text and the localised close caption, then has the
 * PopupHelper on the same object add the background, and CloseButtonClick closes through that
 * helper, so without one it only clicks.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>A text with a close button over a dimmed screen (the clue sentences, notices).</summary>
public sealed class InfoPopup : Component
{
    public const string Tag = "Info Popup";

    public Text? info;
    public Text? closeButtonText;

    public void Open(string infoText)
    {
        if (info is not null) info.Value = infoText;
        if (closeButtonText is not null) closeButtonText.Value = Language.Running.TextClose;
        gameObject.GetComponent<PopupHelper>()?.AddBackground();
    }

    public void CloseButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        gameObject.GetComponent<PopupHelper>()?.Close();
    }
}
