using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The logo grid's screen: the level as its title, its banner rule, the cleared logo of the
/// selection, and the way back to the level list.
/// </summary>
public sealed class LevelSceneController : ClickGuardedComponent
{
    public Text? levelText;

    protected override void Start()
    {
        var level = LongLived.Require(LevelLoader.instance).level;
        if (levelText is not null) levelText.Value = LongLived.Require(Language.instance).TextLevel + " " + level.ToString(CultureInfo.InvariantCulture);
        BannerRule.Apply(Context, LongLived.Require(Configure.instance).showBannerOnLevelScene);
        LongLived.Require(LevelLoader.instance).logo = 0;
    }

    // The back key takes no click guard.
    protected override void Update()
    {
        if (!Context.Input.BackPressed) return;
        SoundManager.instance?.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Levels);
    }

    public void BackButtonClick()
    {
        if (!ClaimClick()) return;
        SoundManager.instance?.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Levels);
    }
}
