using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>A short message that closes by itself: shown for its delay, then half a second of closing animation.</summary>
public sealed class MessageBox : Component
{
    public const float ClosingSeconds = PopupClosing.DestroyDelay;

    public Text? messageText;
    /// <summary>Display time used when a caller passes 0; set by the template.</summary>
    public float messageDelay;

    public void Open(string text, float delay)
    {
        if (messageText is not null) messageText.Value = text;
        if (delay == 0) delay = messageDelay;
        this.CloseThenDestroy(after: delay);
    }
}
