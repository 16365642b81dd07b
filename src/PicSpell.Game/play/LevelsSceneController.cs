using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The level list's screen: its title and banner rule, the cleared level and logo of the selection,
/// and the way back to the main menu (back key or button, with the click sound and no click guard).
/// </summary>
public sealed class LevelsSceneController : Component
{
    public Text? levelsTitle;

    protected override void Start()
    {
        if (levelsTitle is not null) levelsTitle.Value = LongLived.Require(Language.instance).TextLevels;
        BannerRule.Apply(Context, LongLived.Require(Configure.instance).showBannerOnLevelsScene);
        var selection = LongLived.Require(LevelLoader.instance);
        selection.level = 0;
        selection.logo = 0;
    }

    protected override void Update()
    {
        if (Context.Input.BackPressed) BackButtonClick();
    }

    public void BackButtonClick()
    {
        SoundManager.instance?.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Main);
    }
}
