using System.Runtime.CompilerServices;
using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui;

/// <summary>
/// Places the active children in rows of a fixed number of columns, from the top-left corner. It
/// arranges when it starts and again only when a setting, the set of active children or its own
/// width changed since the last arrangement.
/// </summary>
public sealed class GridLayout : Component
{
    private Vec2 cellSize = new(100, 100);
    private Vec2 spacing = Vec2.Zero;
    private int columns = 1;
    private float paddingLeft, paddingTop, paddingBottom;
    private bool centerRows, resizeToContent;
    private bool dirty = true;
    private int arrangedSignature;

    public Vec2 CellSize { get => cellSize; set => Set(ref cellSize, value); }
    public Vec2 Spacing { get => spacing; set => Set(ref spacing, value); }
    public int Columns { get => columns; set => Set(ref columns, value); }
    public float PaddingLeft { get => paddingLeft; set => Set(ref paddingLeft, value); }
    public float PaddingTop { get => paddingTop; set => Set(ref paddingTop, value); }
    /// <summary>Room below the last row; counts only in <see cref="ArrangedHeight"/>.</summary>
    public float PaddingBottom { get => paddingBottom; set => Set(ref paddingBottom, value); }
    /// <summary>Centres the rows horizontally in the object's width instead of starting at the left padding.</summary>
    public bool CenterRows { get => centerRows; set => Set(ref centerRows, value); }
    /// <summary>Sets the object's own height to <see cref="ArrangedHeight"/> at each arrangement (a scroll area's content).</summary>
    public bool ResizeToContent { get => resizeToContent; set => Set(ref resizeToContent, value); }

    /// <summary>Active children placed by the last arrangement.</summary>
    public int ArrangedCount { get; private set; }

    /// <summary>Height of the last arrangement: top padding, the rows, bottom padding.</summary>
    public float ArrangedHeight => PaddingTop + ContentHeight(ArrangedCount) + PaddingBottom;

    public int RowCount(int children) => Columns <= 0 ? 0 : (children + Columns - 1) / Columns;

    /// <summary>Height the rows take: rows × cell + (rows − 1) × spacing.</summary>
    public float ContentHeight(int children)
    {
        int rows = RowCount(children);
        return rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y;
    }

    /// <summary>Arranges now, whether or not anything changed.</summary>
    public void Arrange()
    {
        dirty = false;
        arrangedSignature = Signature();
        if (Columns <= 0)
        {
            ArrangedCount = 0;
            return;
        }
        float rowWidth = Columns * CellSize.X + (Columns - 1) * Spacing.X;
        float left = CenterRows ? (gameObject.Rect.Size.X - rowWidth) / 2 : PaddingLeft;
        var children = gameObject.Children;
        int i = 0;
        for (int c = 0; c < children.Count; c++)
        {
            var item = children[c];
            if (!IsPlaced(item)) continue;
            int col = i % Columns, row = i / Columns;
            item.Rect.Place(new Vec2(0, 1), new Vec2(left + col * (CellSize.X + Spacing.X), -(PaddingTop + row * (CellSize.Y + Spacing.Y))), CellSize);
            i++;
        }
        ArrangedCount = i;
        if (ResizeToContent) gameObject.Rect.Size = gameObject.Rect.Size with { Y = ArrangedHeight };
    }

    protected override void Start() => Arrange();

    protected override void Update()
    {
        if (dirty || Signature() != arrangedSignature) Arrange();
    }

    private static bool IsPlaced(GameObject child) => child.ActiveSelf && !child.IsDestroyed;

    // Which children are placed, in which order, and the width the rows are centred in; no allocation.
    private int Signature()
    {
        var children = gameObject.Children;
        var hash = new HashCode();
        for (int c = 0; c < children.Count; c++)
            if (IsPlaced(children[c])) hash.Add(RuntimeHelpers.GetHashCode(children[c]));
        hash.Add(children.Count);
        if (CenterRows) hash.Add(gameObject.Rect.Size.X);
        return hash.ToHashCode();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }
}
