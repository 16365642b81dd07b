using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>The reveal-letter prompt: "Choose letter or" with a cancel button, no background.</summary>
public sealed class MessageButton : Component
{
    public const string Tag = "Message Button";
    public const string LogoTag = "Logo";

    public Text? messageText;
    public Text? buttonText;

    public void Open()
    {
        var language = Language.Running;
        if (messageText is not null) messageText.Value = language.TextChooseLetter;
        if (buttonText is not null) buttonText.Value = language.TextCancel;
    }

    public void CancelButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        Close();
    }

    /// <summary>Plays "Close", gives the offered slots their normal look back and goes half a second later.</summary>
    public void Close()
    {
        this.CloseThenDestroy();
        Context.World.FindWithTag(LogoTag)?.GetComponent<ILetterHintTarget>()?.ResetHintShowLetterEnable();
    }
}
