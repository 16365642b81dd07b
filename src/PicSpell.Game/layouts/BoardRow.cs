using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>
/// One row of the board: its shown children side by side in child order, centred in the row, so an
/// answer shorter than the row sits in the middle. Hidden positions take no room.
/// </summary>
public sealed class BoardRow : Component
{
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

    protected override void Start() => Arrange();

    protected override void Update() => Arrange();
}

/// <summary>The rows of the slots, stacked from the middle: an answer of one row sits centred where two would.</summary>
public sealed class BoardRows : Component
{
    public float RowStep { get; set; } = 84;

    public void Arrange()
    {
        var shown = gameObject.Children.Where(row => row.Children.Any(c => c.ActiveSelf)).ToList();
        var y = (shown.Count - 1) * RowStep / 2 - gameObject.Rect.Size.Y / 2;
        foreach (var row in shown)
        {
            var pos = row.Rect.AnchoredPosition;
            row.Rect.AnchoredPosition = pos with { Y = y };
            y -= RowStep;
        }
    }

    protected override void Start() => Arrange();

    protected override void Update() => Arrange();
}

/// <summary>Keeps a text's rectangle as tall as its wrapped text, as the solved view's scrolling needs.</summary>
public sealed class FitTextHeight : Component
{
    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (gameObject.GetComponent<Platform.Ui.Text>() is not { } text) return;
        var rect = gameObject.Rect;
        var height = text.MeasuredSize.Y;
        if (Math.Abs(rect.Size.Y - height) > 0.5f) rect.Size = new Vec2(rect.Size.X, height);
    }
}
