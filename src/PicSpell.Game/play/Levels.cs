using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Play;

/// <summary>
/// Builds the level list into its own object, the scroll area's content: one block per level of the
/// current kind after the placeholder (so the block of level L is child L), stacked top to bottom
/// with <see cref="gap"/> between them, and the object made tall enough to hold them.
/// </summary>
public sealed class Levels : Component
{
    /// <summary>Room kept below the last block for the bottom banner when banner adverts are enabled at all.</summary>
    public const float BannerRoom = 120;

    public float gap = 50;

    protected override void Start() => ShowLevels();

    public void ShowLevels()
    {
        foreach (var child in gameObject.Children) child.SetActive(false);

        var kind = LongLived.Require(LevelLoader.instance).quizType;
        var count = LongLived.Require(Configure.instance).GetLevelCount(kind);
        for (var level = 1; level <= count; level++)
        {
            var block = Context.Resources.Instantiate(ResourceObject.levelObject, gameObject);
            block.Name = "Level " + level;
            block.GetComponent<LevelBlock>()?.Show();
        }

        Stack();
        FitHeight();
    }

    // Each block of level 2 or more sits gap below the bottom of the block above it; level 1 keeps the template's place.
    private void Stack()
    {
        foreach (var child in gameObject.Children)
        {
            if (child.GetComponent<LevelBlock>() is not { level: >= 2 } block) continue;
            var above = gameObject.GetChild(block.level - 1);
            var height = above.GetComponent<LevelBlock>()?.blockHeight ?? 0;
            child.Rect.LocalPosition = new Vec2(0, above.Rect.LocalPosition.Y - height - gap);
        }
    }

    private void FitHeight()
    {
        if (gameObject.ChildCount == 0) return;
        var last = gameObject.GetChild(gameObject.ChildCount - 1);
        var lastHeight = last.GetComponent<LevelBlock>()?.blockHeight ?? 0;
        var room = LongLived.Require(Configure.instance).enableGoogleBanner ? BannerRoom : 0;
        var height = room - (last.Rect.LocalPosition.Y - lastHeight - gap);
        gameObject.Rect.Size = new Vec2(gameObject.Rect.Size.X, height);
    }
}
