using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Rendering;

/// <summary>
/// One drawn node: where it is, its inherited alpha, the clip in force, whether it may take pointer
/// hits, and the state tint of the nearest button at or above it (its hover, pressed or disabled look).
/// </summary>
public readonly record struct WalkedNode(GameObject Object, WorldPlacement Placement, float Alpha, RectF? Clip, bool Raycastable, Color ButtonTint);

/// <summary>
/// Walks the drawing roots of the live scenes in drawing order (back to front), placing every node in
/// one pass. The renderer draws in this order; pointer hits take the last match, the front-most. An
/// item of a scroll area's content that lies wholly outside the area is skipped with everything under
/// it (see <see cref="ScrollArea"/>), so a long list costs what it shows.
/// </summary>
public static class TreeWalk
{
    public static void Walk(World world, Action<WalkedNode> visit)
    {
        // One buffer per world, lent out for the walk; a walk started inside a visit gets its own.
        var roots = world.DrawRoots ?? [];
        world.DrawRoots = null;
        try
        {
            AddRoots(world.Current, roots);
            AddRoots(world.Persistent, roots);
            SortByOrder(roots);

            var reference = World.ReferenceSize;
            var screen = new WorldPlacement(reference * 0.5f, Vec2.One, new RectF(0, 0, reference.X, reference.Y));
            foreach (var root in roots)
                Visit(root, screen, reference, Vec2.Half, 1f, null, true, Color.White, null, false, visit);
        }
        finally
        {
            roots.Clear();
            world.DrawRoots = roots;
        }
    }

    private static void AddRoots(Scene scene, List<GameObject> roots)
    {
        foreach (var root in scene.Roots)
            if (root.ActiveSelf && !root.IsDestroyed && root.GetComponent<Canvas>() is not null) roots.Add(root);
    }

    // By sort order, then in scene order (current scene first, as added): a stable insertion sort of the
    // few roots a frame has. By hand, since a framework sort of tuples is compiled at run time, on the first frame.
    private static void SortByOrder(List<GameObject> roots)
    {
        for (int i = 1; i < roots.Count; i++)
        {
            var root = roots[i];
            int order = Order(root);
            int j = i - 1;
            for (; j >= 0 && Order(roots[j]) > order; j--) roots[j + 1] = roots[j];
            roots[j + 1] = root;
        }
    }

    private static int Order(GameObject root) => root.GetComponent<Canvas>()!.SortOrder;

    // scrollContent: the content of the scroll area that is obj's parent, if any; isItem: obj is an item of such a content.
    private static void Visit(GameObject obj, WorldPlacement parent, Vec2 parentSize, Vec2 parentPivot, float alpha, RectF? clip, bool raycastable,
        Color buttonTint, GameObject? scrollContent, bool isItem, Action<WalkedNode> visit)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var placement = obj.Rect.PlaceIn(parent, parentSize, parentPivot);
        if (isItem && clip is { } view && !Overlaps(view, placement.Rect)) return;
        if (obj.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= group.Alpha;
            raycastable &= group.BlocksRaycasts;
        }
        // A button's look covers its whole picture, children included (a tile and its letter), up to a button inside it.
        if (obj.GetComponent<Button>() is { } button) buttonTint = button.StateTint;
        visit(new WalkedNode(obj, placement, alpha, clip, raycastable, buttonTint));

        if (obj.ChildCount == 0) return;
        var area = obj.GetComponent<ScrollArea>();
        if (area is not null)
            clip = clip is { } outer ? outer.Intersect(placement.Rect) : placement.Rect;
        var childrenAreItems = ReferenceEquals(obj, scrollContent);
        var size = obj.Rect.SizeIn(parentSize);
        var pivot = obj.Rect.Pivot;
        for (int i = 0; i < obj.ChildCount; i++)
            Visit(obj.GetChild(i), placement, size, pivot, alpha, clip, raycastable, buttonTint, area?.Content, childrenAreItems, visit);
    }

    // Touching edges count as outside: nothing of the item can be drawn there.
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
}
