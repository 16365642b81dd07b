using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// Which controls the focus may move over: the pressable buttons and the movable sliders of the
/// front-most layer that holds the keys, or of every drawn screen and overlay while none does, leaving
/// out popups on their way out. A control must be where a click would reach it (on the canvas and not
/// under a dimmer or a panel), or in a scroll area that can bring it into view.
/// </summary>
internal static class FocusScope
{
    public readonly record struct Control(GameObject Object, RectF Rect);

    private static readonly RectF Canvas = new(0, 0, World.ReferenceSize.X, World.ReferenceSize.Y);

    public static List<Control> Controls(World world, ModalLayer? scope)
    {
        var found = new List<Control>();
        if (scope is not null) Collect(world, scope.gameObject, scope, found);
        else
            foreach (var s in world.LiveScenes)
                foreach (var root in s.Roots)
                    if (root.GetComponent<Canvas>() is not null) Collect(world, root, null, found);
        var order = FocusOrder.Reading(found.Select(c => c.Rect).ToList());
        return order.Select(i => found[i]).ToList();
    }

    /// <summary>
    /// True when <paramref name="obj"/> is still a control the focus may be on in <paramref name="scope"/>;
    /// with <paramref name="coveredToo"/>, also while something in front covers it.
    /// </summary>
    public static bool IsControl(World world, GameObject? obj, ModalLayer? scope, bool coveredToo = false)
    {
        if (obj is null || !obj.ActiveInHierarchy || !Takes(obj)) return false;
        bool inScope = scope is null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (scope is not null && ReferenceEquals(o, scope.gameObject)) inScope = true;
            if (!Passes(o, scope)) return false;
            if (o.Parent is null && o.GetComponent<Canvas>() is null) return false;
        }
        return inScope && (coveredToo || Reachable(world, obj));
    }

    /// <summary>Scrolls the areas around <paramref name="obj"/> so that it is in view, with as much of its list item as fits.</summary>
    public static void ScrollIntoView(GameObject obj)
    {
        for (var o = obj; o.Parent is not null; o = o.Parent)
        {
            if (o.Parent.GetComponent<ScrollArea>() is not { } area) continue;
            var view = o.Parent.Rect.World.Rect;
            // The largest part around the control, below the area's content, that fits in the view (a level's whole block, a grid's cell).
            var shown = obj;
            for (var up = obj; up.Parent is not null && !ReferenceEquals(up, area.Content); up = up.Parent)
                if (up.Rect.World.Rect.Height <= view.Height) shown = up;
            area.ScrollTo(shown);
        }
    }

    /// <summary>The part of the canvas where <paramref name="obj"/> can be seen: its scroll areas' views; null when nothing clips it.</summary>
    public static RectF? Clip(GameObject obj)
    {
        RectF? clip = null;
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollArea>() is not null)
                clip = clip is { } inner ? inner.Intersect(o.Rect.World.Rect) : o.Rect.World.Rect;
        return clip;
    }

    private static void Collect(World world, GameObject obj, ModalLayer? scope, List<Control> found)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || !Passes(obj, scope)) return;
        if (Takes(obj) && Reachable(world, obj)) found.Add(new Control(obj, obj.Rect.World.Rect));
        foreach (var child in obj.Children) Collect(world, child, scope, found);
    }

    // A closing popup, or a group that lets clicks through, keeps its controls from the focus.
    private static bool Passes(GameObject obj, ModalLayer? scope)
    {
        if (obj.GetComponent<ModalLayer>() is { } layer && !ReferenceEquals(layer, scope) && !KeyRouter.IsOpen(layer)) return false;
        return obj.GetComponent<CanvasGroup>() is not { BlocksRaycasts: false };
    }

    private static bool Takes(GameObject obj)
    {
        bool takes = obj.GetComponent<Slider>() is { Interactable: true, IsDestroyed: false } || obj.GetComponent<Button>() is { Interactable: true, IsDestroyed: false };
        if (!takes) return false;
        // A control with nothing the pointer can hit could never be clicked or dragged either.
        foreach (var o in obj.SelfAndDescendants())
            foreach (var c in o.Components)
                if (c is Graphic { RaycastTarget: true, IsDestroyed: false }) return true;
        return false;
    }

    private static bool Reachable(World world, GameObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollArea>() is not null) return true;
        var middle = obj.Rect.World.Rect.Center;
        if (!Canvas.Contains(middle)) return false;
        // What a click on its middle would hit: the control, or something on it such as its caption.
        for (var hit = world.Pointer.HitTest(middle); hit is not null; hit = hit.Parent)
            if (ReferenceEquals(hit, obj)) return true;
        return false;
    }
}
