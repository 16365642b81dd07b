using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The level list's screen: its title and banner rule, the cleared level and logo of the selection,
/// and the way back to the main menu (back key or button, with the click sound and no click guard).
/// Coming back from a level's grid, the list shows that level's block.
/// </summary>
public sealed class LevelsSceneController : Component
{
    public Text? levelsTitle;
    /// <summary>The scroll view of the list; its content holds the placeholder and the blocks.</summary>
    public ScrollArea? levelsView;

    private int returningFrom;

    protected override void Start()
    {
        if (levelsTitle is not null) levelsTitle.Value = Language.Running.TextLevels;
        BannerRule.Apply(Context, Configure.Running.showBannerOnLevelsScene);
        var selection = LevelLoader.Running;
        returningFrom = selection.level;
        selection.level = 0;
        selection.logo = 0;
    }

    // The first update comes after every start of the screen, so the blocks are built by then.
    protected override void Update()
    {
        if (returningFrom > 0) ShowLevelInView(returningFrom);
        returningFrom = 0;
        if (Context.Input.BackPressed) BackButtonClick();
    }

    private void ShowLevelInView(int level)
    {
        if (levelsView?.Content is { } content && level < content.ChildCount) levelsView.ScrollTo(content.GetChild(level));
    }

    public void BackButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Main);
    }
}
