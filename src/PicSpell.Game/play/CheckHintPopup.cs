using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>The offer of the shop when the hint counter does not cover a price; OK goes to the shop, which comes back here.</summary>
public sealed class CheckHintPopup : HintPopup
{
    public const string Tag = "Check Hint Popup";

    public Text? description;
    public Text? cancelButtonText;
    public Text? okButtonText;

    public void Open()
    {
        if (description is not null) description.Value = Texts.TextCheckHintDescription;
        if (cancelButtonText is not null) cancelButtonText.Value = Texts.TextCancel;
        if (okButtonText is not null) okButtonText.Value = Texts.TextOK;
        OpenOverBoard();
    }

    public void OKButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        if (!TakeAnswer()) return;
        ClosePopup();
        LevelLoader.Running.keepLogoStatus = true;
        Context.World.LoadScene(SceneNames.Shop);
    }
}
