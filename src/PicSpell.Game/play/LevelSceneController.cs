using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The logo grid's screen: the level as its title, its banner rule, the cleared logo of the
/// selection, and the way back to the level list. Coming back from a picture, the grid shows its cell.
/// </summary>
public sealed class LevelSceneController : ClickGuardedComponent
{
    public Text? levelText;
    /// <summary>The scroll view of the grid; its content carries the grid as child 0.</summary>
    public ScrollArea? logosView;

    private int returningFrom;

    protected override void Start()
    {
        var selection = LevelLoader.Running;
        if (levelText is not null) levelText.Value = Language.Running.TextLevel + " " + selection.level.ToString(CultureInfo.InvariantCulture);
        BannerRule.Apply(Context, Configure.Running.showBannerOnLevelScene);
        returningFrom = selection.logo;
        selection.logo = 0;
    }

    // The first update comes after every start of the screen, so the cells are built by then.
    // The back key takes no click guard.
    protected override void Update()
    {
        if (returningFrom > 0) ShowCellInView(returningFrom);
        returningFrom = 0;
        if (!Context.Input.BackPressed) return;
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Levels);
    }

    private void ShowCellInView(int logo)
    {
        if (logosView?.Content is not { ChildCount: > 0 } content) return;
        var grid = content.GetChild(0);
        if (logo <= grid.ChildCount) logosView.ScrollTo(grid.GetChild(logo - 1));
    }

    public void BackButtonClick()
    {
        if (!ClaimClick()) return;
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Levels);
    }
}
