namespace PicSpell.Platform.Engine;

/// <summary>
/// Placement of an object inside its parent's rectangle. Anchors are fractions of the parent's
/// rectangle; when AnchorMin equals AnchorMax the object has a fixed size (SizeDelta), otherwise it
/// stretches between the anchors and SizeDelta is added. Local y grows upwards.
/// </summary>
public sealed class RectTransform
{
    private readonly GameObject owner;

    internal RectTransform(GameObject owner) => this.owner = owner;

    public Vec2 AnchorMin { get; set; } = Vec2.Half;
    public Vec2 AnchorMax { get; set; } = Vec2.Half;
    public Vec2 Pivot { get; set; } = Vec2.Half;
    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vec2 AnchoredPosition { get; set; } = Vec2.Zero;
    public Vec2 SizeDelta { get; set; } = new(100, 100);
    public Vec2 Scale { get; set; } = Vec2.One;

    /// <summary>Local position of the pivot, an alias the game's layout arithmetic reads and writes.</summary>
    public Vec2 LocalPosition
    {
        get => AnchoredPosition;
        set => AnchoredPosition = value;
    }

    /// <summary>The object's own size in its parent's units (before its scale).</summary>
    public Vec2 Size
    {
        get => ParentSize * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentSize * (AnchorMax - AnchorMin);
    }

    private Vec2 ParentSize => owner.Parent?.Rect.Size ?? owner.Scene?.ReferenceSize ?? Vec2.Zero;

    /// <summary>Anchors the object at one point of its parent (fractions), with a fixed size.</summary>
    public RectTransform Place(Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = Vec2.Half;
        SizeDelta = new Vec2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vec2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>World (canvas) placement: the pivot's position, the accumulated scale and the rectangle.</summary>
    public WorldPlacement World
    {
        get
        {
            var parent = owner.Parent;
            if (parent is null)
            {
                var reference = owner.Scene?.ReferenceSize ?? Vec2.Zero;
                return PlaceIn(new WorldPlacement(reference * 0.5f, Vec2.One, new RectF(0, 0, reference.X, reference.Y)), reference, Vec2.Half);
            }
            return PlaceIn(parent.Rect.World, parent.Rect.Size, parent.Rect.Pivot);
        }
    }

    /// <summary>Placement inside a parent already placed; lets a tree walk place every node in one pass.</summary>
    internal WorldPlacement PlaceIn(WorldPlacement parent, Vec2 parentSize, Vec2 parentPivot)
    {
        var size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        // Parent-local coordinates are measured from the parent's pivot.
        var parentMin = parentSize * parentPivot * -1f;
        var anchorRef = Vec2.Lerp(parentMin + parentSize * AnchorMin, parentMin + parentSize * AnchorMax, Pivot);
        var worldPivot = parent.Pivot + (anchorRef + AnchoredPosition) * parent.Scale;
        return WorldPlacement.From(worldPivot, parent.Scale * Scale, size, Pivot);
    }

    /// <summary>Size inside a parent of the given size, without walking up the tree.</summary>
    internal Vec2 SizeIn(Vec2 parentSize) => parentSize * (AnchorMax - AnchorMin) + SizeDelta;
}

/// <summary>Where an object ends up on the canvas.</summary>
public readonly record struct WorldPlacement(Vec2 Pivot, Vec2 Scale, RectF Rect)
{
    internal static WorldPlacement From(Vec2 pivotPos, Vec2 scale, Vec2 size, Vec2 pivot)
    {
        var scaled = size * scale;
        var min = pivotPos - scaled * pivot;
        return new WorldPlacement(pivotPos, scale, new RectF(min.X, min.Y, scaled.X, scaled.Y));
    }
}
