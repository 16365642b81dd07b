using PicSpell.Game.Model;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>The offer of the shop when the hint counter does not cover a price; OK goes to the shop, which comes back here.</summary>
public sealed class CheckHintPopup : HintPopup
{
    public const string Tag = "Check Hint Popup";

    public Text? description;

    public void Open()
    {
        if (description is not null) description.Value = Texts.TextCheckHintDescription;
        OpenOverBoard();
    }

    public void OKButtonClick()
    {
        if (!TakeOk()) return;
        ClosePopup();
        LevelLoader.Running.keepLogoStatus = true;
        Context.World.LoadScene(SceneNames.Shop);
    }
}
