using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui;

/// <summary>
/// A vertical viewport: clips its children to its rectangle and moves its content child when dragged
/// or scrolled with the wheel. The content is anchored at the top; scrolling raises it. The whole
/// viewport takes drags and wheel turns, the gaps between items too: when the object has no picture
/// of its own, the area gives it an invisible <see cref="HitArea"/>. Each item (child of the content)
/// keeps what it draws inside its own rectangle: an item wholly outside the area is neither drawn nor hit.
/// </summary>
public sealed class ScrollArea : Component
{
    public GameObject? Content { get; set; }
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 90;

    public float MaxOffset
    {
        get
        {
            if (Content is null) return 0;
            return Math.Max(0, Content.Rect.Size.Y - gameObject.Rect.Size.Y);
        }
    }

    /// <summary>How far the content has moved up from its resting place.</summary>
    public float Offset => Content?.Rect.AnchoredPosition.Y ?? 0;

    protected override void Awake()
    {
        if (gameObject.GetComponent<Graphic>() is null) gameObject.AddComponent(new HitArea());
    }

    public void ScrollBy(float delta) => ScrollTo(Offset + delta);

    /// <summary>Moves the content to <paramref name="offset"/>, kept between 0 and <see cref="MaxOffset"/>.</summary>
    public void ScrollTo(float offset)
    {
        if (Content is null) return;
        var pos = Content.Rect.AnchoredPosition;
        Content.Rect.AnchoredPosition = pos with { Y = Math.Clamp(offset, 0, MaxOffset) };
    }

    /// <summary>Scrolls so that <paramref name="child"/> of the content is fully in view.</summary>
    public void ScrollTo(GameObject child)
    {
        if (Content is null) return;
        var view = gameObject.Rect.World.Rect;
        var item = child.Rect.World.Rect;
        if (item.Y < view.Y) ScrollBy(view.Y - item.Y);
        else if (item.Top > view.Top) ScrollBy(view.Top - item.Top);
    }

    // Content that shrank (items removed, a block closed) must not stay scrolled past its end.
    protected override void Update()
    {
        if (Content is not null && Offset > MaxOffset) ScrollTo(MaxOffset);
    }
}
