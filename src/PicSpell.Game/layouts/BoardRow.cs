using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>
/// One row of the board: its shown children side by side in child order, centred in the row, so an
/// answer shorter than the row sits in the middle. Hidden positions take no room. The row is laid
/// out again only when which children show changes.
/// </summary>
public sealed class BoardRow : Component
{
    private ulong arranged = ulong.MaxValue;

    public Vec2 CellSize { get; set; } = new(72, 72);
    public float Spacing { get; set; } = 6;
    /// <summary>A position that draws nothing (a word gap); gaps at the row's end are left out of the centring.</summary>
    public Func<GameObject, bool>? IsGap { get; set; }

    public void Arrange()
    {
        var shown = 0;
        var trailingGaps = 0;
        foreach (var child in gameObject.Children)
        {
            if (!child.ActiveSelf) continue;
            shown++;
            trailingGaps = IsGap?.Invoke(child) == true ? trailingGaps + 1 : 0;
        }
        var counted = shown - trailingGaps;
        var width = counted * CellSize.X + Math.Max(0, counted - 1) * Spacing;
        var x = -width / 2 + CellSize.X / 2;
        foreach (var child in gameObject.Children)
        {
            if (!child.ActiveSelf) continue;
            child.Rect.Place(Vec2.Half, new Vec2(x, 0), CellSize, Vec2.Half);
            x += CellSize.X + Spacing;
        }
    }

    protected override void Update()
    {
        var key = Key();
        if (key == arranged) return;
        arranged = key;
        Arrange();
    }

    // One bit per child for shown and one for a gap: a row holds at most a board row of positions.
    private ulong Key()
    {
        ulong key = 0;
        var children = gameObject.Children;
        for (var i = 0; i < children.Count && i < 32; i++)
        {
            if (children[i].ActiveSelf) key |= 1UL << i;
            if (IsGap?.Invoke(children[i]) == true) key |= 1UL << (32 + i);
        }
        return key;
    }
}

/// <summary>The rows of the slots, stacked from the middle: an answer of one row sits centred where two would.</summary>
public sealed class BoardRows : Component
{
    private int arranged = -1;

    public float RowStep { get; set; } = 84;

    public void Arrange()
    {
        var shown = 0;
        foreach (var row in gameObject.Children)
            if (HasShown(row)) shown++;
        var y = (shown - 1) * RowStep / 2 - gameObject.Rect.Size.Y / 2;
        foreach (var row in gameObject.Children)
        {
            if (!HasShown(row)) continue;
            row.Rect.AnchoredPosition = row.Rect.AnchoredPosition with { Y = y };
            y -= RowStep;
        }
    }

    /// <summary>
    /// Lays out the slot and pool rows of <paramref name="board"/> at once. Rows otherwise follow what
    /// shows in their next update: a board filled while its screen opens, or as a match logo opens,
    /// would be drawn once with its tiles stacked.
    /// </summary>
    public static void ArrangeBoard(Logo board)
    {
        foreach (var rows in (ReadOnlySpan<GameObject?>)[board.logoLetters, board.suggestionLetters])
        {
            if (rows is null) continue;
            foreach (var row in rows.Children) row.GetComponent<BoardRow>()?.Arrange();
            rows.GetComponent<BoardRows>()?.Arrange();
        }
    }

    protected override void Update()
    {
        var key = 0;
        for (var i = 0; i < gameObject.ChildCount; i++)
            if (HasShown(gameObject.GetChild(i))) key |= 1 << i;
        if (key == arranged) return;
        arranged = key;
        Arrange();
    }

    private static bool HasShown(GameObject row)
    {
        foreach (var c in row.Children)
            if (c.ActiveSelf) return true;
        return false;
    }
}

/// <summary>Keeps a text's rectangle as tall as its wrapped text, as the solved view's scrolling needs; measured again only when the text or width changes.</summary>
public sealed class FitTextHeight : Component
{
    private string fitted = "";
    private float fittedWidth = -1;

    protected override void Update()
    {
        if (gameObject.GetComponent<Text>() is not { } text) return;
        var rect = gameObject.Rect;
        if (text.Value == fitted && rect.Size.X == fittedWidth) return;
        fitted = text.Value;
        fittedWidth = rect.Size.X;
        rect.Size = new Vec2(rect.Size.X, text.MeasuredSize.Y);
    }
}
