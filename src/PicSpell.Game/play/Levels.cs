using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// Builds the level list into its own object, the scroll area's content: one block per level of the
/// current kind after the placeholder (so the block of level L is child L), stacked top to bottom
/// with <see cref="gap"/> between them, and the object made tall enough to hold them. A block is
/// filled (its face and counts) once it comes within a view's height of what the scroll area shows,
/// at the end of the frame that brought it there, before the frame is drawn: opening a long list
/// costs what lies near its top, and every block is there, with its Start, to find by name.
/// </summary>
public sealed class Levels : Component
{
    /// <summary>Room kept below the last block for the bottom banner when banner adverts are enabled at all.</summary>
    public const float BannerRoom = 120;

    public float gap = 50;

    private readonly List<LevelBlock> unfilled = [];

    protected override void Start()
    {
        ShowLevels();
        StartTask(FillNearView());
    }

    public void ShowLevels()
    {
        foreach (var child in gameObject.Children) child.SetActive(false);
        unfilled.Clear();

        var kind = LevelLoader.Running.quizType;
        var count = Configure.Running.GetLevelCount(kind);
        for (var level = 1; level <= count; level++)
        {
            var block = Context.Resources.Instantiate(ResourceObject.levelObject, gameObject);
            block.Name = "Level " + level;
            if (block.GetComponent<LevelBlock>() is not { } entry) continue;
            entry.Show(gameObject.ChildCount - 1);
            unfilled.Add(entry);
        }

        Stack();
        FitHeight();
        FillBlocksNearView();
    }

    // After the wheel, a drag, or a jump to the level the player came back from has moved the list.
    private IEnumerator<Wait> FillNearView()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            FillBlocksNearView();
        }
    }

    // A block that reaches into the band from a view's height above the view to a view's height below
    // it. Places are in the content's terms: the content's top is the view's top raised by the offset.
    private void FillBlocksNearView()
    {
        if (unfilled.Count == 0) return;
        var view = gameObject.Parent is { } parent && parent.GetComponent<ScrollArea>() is not null ? parent.Rect.Size.Y : float.PositiveInfinity;
        var offset = gameObject.Rect.LocalPosition.Y;
        var filledAny = false;
        foreach (var block in unfilled)
        {
            var top = offset + block.gameObject.Rect.LocalPosition.Y;
            if (top - block.blockHeight >= view || top <= -2 * view) continue;
            block.Fill();
            filledAny = true;
        }
        if (filledAny) unfilled.RemoveAll(b => b.IsFilled);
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
        var room = Configure.Running.enableGoogleBanner ? BannerRoom : 0;
        var height = room - (last.Rect.LocalPosition.Y - lastHeight - gap);
        gameObject.Rect.Size = new Vec2(gameObject.Rect.Size.X, height);
    }
}
