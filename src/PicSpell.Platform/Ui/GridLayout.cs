using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui;

/// <summary>Places the active children in rows of a fixed number of columns, from the top-left corner.</summary>
public sealed class GridLayout : Component
{
    public Vec2 CellSize { get; set; } = new(100, 100);
    public Vec2 Spacing { get; set; } = Vec2.Zero;
    public int Columns { get; set; } = 1;
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    /// <summary>Centres the rows horizontally in the object's width instead of starting at the left padding.</summary>
    public bool CenterRows { get; set; }

    public int RowCount(int children) => Columns <= 0 ? 0 : (children + Columns - 1) / Columns;

    /// <summary>Height the rows take: rows × cell + (rows − 1) × spacing.</summary>
    public float ContentHeight(int children)
    {
        int rows = RowCount(children);
        return rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y;
    }

    public void Arrange()
    {
        var items = gameObject.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).ToList();
        float rowWidth = Columns * CellSize.X + (Columns - 1) * Spacing.X;
        float left = CenterRows ? (gameObject.Rect.Size.X - rowWidth) / 2 : PaddingLeft;
        for (int i = 0; i < items.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            items[i].Rect.Place(new Vec2(0, 1), new Vec2(left + col * (CellSize.X + Spacing.X), -(PaddingTop + row * (CellSize.Y + Spacing.Y))), CellSize);
        }
    }

    protected override void Start() => Arrange();

    protected override void Update() => Arrange();
}
