using PicSpell.Game.Layouts;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>A notice about the player's files, with its title, closed by OK or Escape.</summary>
public sealed class NoticePopup : Component
{
    public const string DamagedProgressTitle = "Progress file damaged";

    public Text? title;
    public Text? message;

    /// <summary>Shows a notice over the current screen's "Canvas"; null when the screen has none.</summary>
    public static NoticePopup? Show(World world, string noticeTitle, string text)
    {
        if (world.Find("Canvas") is not { } canvas) return null;
        var popup = canvas.Context.Resources.Instantiate(NoticePopupTemplate.Path, canvas).GetComponent<NoticePopup>();
        popup?.Open(noticeTitle, text);
        return popup;
    }

    public void Open(string noticeTitle, string text)
    {
        if (title is not null) title.Value = noticeTitle;
        if (message is not null) message.Value = text;
        gameObject.GetComponent<PopupHelper>()?.AddBackground();
    }

    public void CloseButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        gameObject.GetComponent<PopupHelper>()?.Close();
    }
}
