/*
 * Turns each frame's pointer input into button looks, clicks, slider drags and scrolling. Process
 * hit-tests the tree once, then searches upwards from the hit for the nearest button, slider and
 * scroll area. A press stores these in fields, and later held and release frames act on the stored
 * targets, so a drag goes on after the pointer leaves its target. Frames must therefore arrive in
 * order.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Input;

/// <summary>
/// Sends the pointer to the front-most raycast target under it: hover and press states, clicks on
/// release over the pressed button, slider drags, and drags or wheel turns of the scroll area beneath.
/// </summary>
internal sealed class PointerRouter(World world)
{
    /// <summary>
    /// Vertical travel in canvas units that a press must exceed to become a scroll: from Y 100, 114
    /// is still a click and 115 a drag.
    /// </summary>
    private const float DragThreshold = 14;

    private Button? hovered;
    private Button? pressed;
    private Slider? sliding;
    private ScrollArea? scrolling;
    private Vec2 pressPoint;
    private Vec2 lastPoint;
    private bool dragging;

    /// <summary>The front-most object that takes pointer hits at <paramref name="point"/>, or null.</summary>
    public GameObject? HitTest(Vec2 point)
    {
        GameObject? hit = null;
        TreeWalk.Walk(world, node =>
        {
            if (!node.Raycastable) return;
            if (node.Clip is { } clip && !clip.Contains(point)) return;
            if (!node.Placement.Rect.Contains(point)) return;
            foreach (var c in node.Object.Components)
                if (c is Graphic { RaycastTarget: true, IsDestroyed: false })
                {
                    // The walk runs back to front, so a later match overwrites this one; the
                    // return ends only this node's visit.
                    hit = node.Object;
                    return;
                }
        });
        return hit;
    }

    public void Process(InputState input)
    {
        var point = input.Pointer;
        var hit = point is { } p ? HitTest(p) : null;
        var button = FindUp<Button>(hit);

        if (point is { } pos)
        {
            if (input.PointerWentDown)
            {
                pressed = button is { Interactable: true } ? button : null;
                sliding = FindUp<Slider>(hit) is { Interactable: true } s ? s : null;
                scrolling = FindUp<ScrollArea>(hit);
                pressPoint = lastPoint = pos;
                dragging = false;
            }
            else if (input.PointerHeld)
            {
                if (sliding is not null) sliding.DragTo(pos);
                else if (scrolling is not null)
                {
                    if (!dragging && Math.Abs(pos.Y - pressPoint.Y) > DragThreshold)
                    {
                        dragging = true;
                        // Forgetting the button here keeps a scroll that ends over it from
                        // clicking it.
                        pressed = null;
                    }
                    // Moves by the step since the last frame, not since the press: with Y at 100,
                    // 110, then 120, the drag starts on the third frame and scrolls by 10.
                    if (dragging && !scrolling.IsDestroyed) scrolling.ScrollBy(pos.Y - lastPoint.Y);
                }
                lastPoint = pos;
            }

            if (input.Wheel != 0 && FindUp<ScrollArea>(hit) is { } wheelArea)
                wheelArea.ScrollBy(input.Wheel * wheelArea.WheelStep);
        }

        // Must run before the release clears the pressed button; with no pointer the button is
        // null, which resets the old hover.
        SetVisual(button, input);

        if (input.PointerWentUp)
        {
            if (sliding is not null && point is { } up) sliding.DragTo(up);
            var target = pressed;
            pressed = null;
            sliding = null;
            scrolling = null;
            // A click needs the release over the same button that was pressed, still interactable
            // and alive.
            if (target is not null && ReferenceEquals(target, button) && target.Interactable && !target.IsDestroyed)
                world.Guard(target, "click", target.Click);
        }
    }

    private void SetVisual(Button? over, InputState input)
    {
        if (hovered is not null && !ReferenceEquals(hovered, over)) hovered.Visual = ButtonVisual.Normal;
        hovered = over;
        if (over is null) return;
        bool held = input.PointerHeld || input.PointerWentDown;
        over.Visual = held && ReferenceEquals(over, pressed) ? ButtonVisual.Pressed : ButtonVisual.Hover;
    }

    private static T? FindUp<T>(GameObject? obj) where T : Component
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }
}
