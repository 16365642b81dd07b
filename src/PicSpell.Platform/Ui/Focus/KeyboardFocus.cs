using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// The keyboard focus of one world: which control Enter and Space press, moved by Tab, Shift+Tab and
/// the arrows over the controls of the front-most popup or dialog (the whole screen while none holds
/// the keys), in the order <see cref="FocusOrder"/> reads them. It runs once a frame after the pointer
/// and Escape, before any component's update. The ring shows from the first key press until the
/// mouse moves; a popup starts on its <see cref="DefaultFocus"/> and, when it closes, the focus goes
/// back to what had it before, usually the control that opened it. When the focused control goes, the
/// ring moves to the marked start of what is in front; a screen with no start marked among what it
/// shows keeps the ring nowhere until the next key, which only shows where it starts (so an Enter
/// pressed as a board closes never presses whatever happened to come first, such as Back).
/// </summary>
public sealed class KeyboardFocus
{
    private readonly World world;
    private readonly PointerRouter pointer;
    // What had the focus in each open layer behind the front one, and on the screen.
    private readonly Dictionary<ModalLayer, GameObject?> behind = [];
    private GameObject? screenFocus;
    private ModalLayer? scope;
    private Vec2? lastPointer;
    // The focus stands in for a popup's default that cannot be pressed yet (a Close still counting down): it goes there once it can.
    private bool standIn;
    // A popup on its way out still covers what is behind it for its closing animation: the focus it gave back waits for it to go.
    private ModalLayer? leaving;

    internal KeyboardFocus(World world, PointerRouter pointer)
    {
        this.world = world;
        this.pointer = pointer;
    }

    /// <summary>The control that has the focus; null before anything needed one, or where there is none.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>True while the ring is drawn: from a key press until the mouse moves.</summary>
    public bool Shown { get; private set; }

    /// <summary>The controls the focus moves over now, in reading order.</summary>
    public IReadOnlyList<GameObject> Order() => FocusScope.Controls(world, scope).Select(c => c.Object).ToList();

    internal void Route(InputState input)
    {
        FollowPointer(input);
        FollowScope(input.KeyFocus);
        // A ring on show stays on show: when its control goes (a new screen, a closed popup), the default of what is in front takes it.
        if (standIn && scope is not null) TakeDefault();
        if (leaving is { IsDestroyed: true }) leaving = null;
        if (Shown && !FocusScope.IsControl(world, Focused, scope, coveredToo: leaving is not null))
        {
            Focused = null;
            var controls = FocusScope.Controls(world, scope);
            if (controls.Count > 0 && (scope is not null || MarkedIndex(controls) >= 0))
            {
                Show(controls[DefaultIndex(controls)]);
                // A popup's default that cannot be pressed for now (an OK waiting on its answer) leaves a stand-in that Enter does not press.
                standIn = scope is not null && !IsDefault(Focused!, scope);
            }
        }

        var keys = input.RawKeys;
        if (keys.Count == 0) return;
        bool typesText = TypesText();
        foreach (var key in keys.ToArray())
        {
            if (key == Key.Space && typesText) continue;
            // A popup's text field takes its Enter in the order it was typed, so letters of the same frame count
            // before the default answers; an Enter on another button is the focus's.
            if (key == Key.Enter && typesText && scope is not null && (Focused is null || IsDefault(Focused, scope))) continue;
            if (Handle(key)) input.Consume(key);
        }
    }

    // The mouse takes over from the keyboard: a move hides the ring, and a press gives the focus to what it presses.
    private void FollowPointer(InputState input)
    {
        if (input.Pointer is not { } at) return;
        bool moved = lastPointer is { } last && last != at;
        lastPointer = at;
        if (moved || input.PointerWentDown) Shown = false;
        if (!input.PointerWentDown) return;
        for (var hit = pointer.HitTest(at); hit is not null; hit = hit.Parent)
            if (hit.GetComponent<Button>() is not null)
            {
                if (FocusScope.IsControl(world, hit, scope))
                {
                    Focused = hit;
                    standIn = false;
                }
                return;
            }
    }

    private void FollowScope(ModalLayer? front)
    {
        if (ReferenceEquals(front, scope)) return;
        leaving = scope is { IsReleased: true, IsDestroyed: false } ? scope : null;
        if (scope is null) screenFocus = Focused;
        else if (KeyRouter.IsOpen(scope)) behind[scope] = Focused;
        foreach (var gone in behind.Keys.Where(l => !KeyRouter.IsOpen(l)).ToList()) behind.Remove(gone);

        scope = front;
        standIn = false;
        // A layer coming back to the front gets back its focus; one that has just opened starts on its default.
        Focused = front is null ? screenFocus : behind.GetValueOrDefault(front);
        if (front is not null) behind.Remove(front);
        if (!FocusScope.IsControl(world, Focused, scope, coveredToo: leaving is not null)) Focused = null;
    }

    /// <summary>Acts on one key press; true when the focus used it.</summary>
    private bool Handle(Key key)
    {
        if (key is not (Key.Tab or Key.BackTab or Key.Space or Key.Enter or Key.Left or Key.Right or Key.Up or Key.Down)) return false;
        var controls = FocusScope.Controls(world, scope);
        if (controls.Count == 0) return false;
        int at = Focused is null ? -1 : controls.FindIndex(c => ReferenceEquals(c.Object, Focused));
        // On a screen, a key that finds nothing focused only shows where the focus starts.
        bool starts = at < 0 && scope is null;
        if (at < 0)
        {
            at = DefaultIndex(controls);
            Focused = controls[at].Object;
            standIn = scope is not null && !IsDefault(Focused, scope);
        }

        if (KeysOf(controls[at].Object) is { } part && part.TakeKey(key, controls[at].Object))
        {
            Show(controls[at]);
            return true;
        }
        if (key is Key.Enter or Key.Space)
        {
            // On a screen the first press only shows where the focus is; a popup's default answers at once,
            // but not a stand-in for it while the default cannot be pressed (a Close still counting down).
            if (Shown && !standIn && !starts || scope is not null && IsDefault(controls[at].Object, scope)) Press(controls[at].Object);
            else Show(controls[at]);
            return true;
        }
        if (!Shown || starts)
        {
            Show(controls[at]);
            return true;
        }
        if (key is Key.Left or Key.Right && Adjustable(controls[at].Object) is { } adjustable)
        {
            adjustable.Adjust(key == Key.Left ? -1 : 1);
            return true;
        }
        int next = key switch
        {
            Key.Tab => (at + 1) % controls.Count,
            Key.BackTab => (at + controls.Count - 1) % controls.Count,
            _ => FocusOrder.Nearest(controls.Select(c => c.Rect).ToList(), at, Direction(key)) ?? at,
        };
        standIn = false;
        Show(controls[next]);
        return true;
    }

    /// <summary>
    /// Gives the focus to <paramref name="control"/> when it is one the focus may be on now: a screen
    /// that asks the player to choose among some of its controls (the slots a hint offers) starts the
    /// choice there. The ring shows as it did.
    /// </summary>
    public void MoveTo(GameObject control)
    {
        if (!FocusScope.IsControl(world, control, scope)) return;
        Focused = control;
        standIn = false;
        if (Shown) FocusScope.ScrollIntoView(control);
    }

    // Space types a space where the keys type text: a popup's text field, or a screen's board that takes typed letters.
    private bool TypesText()
    {
        if (scope is not null) return scope.gameObject.GetComponentInChildren<TextEntry>() is not null;
        return world.LiveScenes.SelectMany(s => s.Roots).Where(r => r.ActiveSelf)
            .SelectMany(r => r.SelfAndDescendants()).Any(o => o.ActiveInHierarchy && o.GetComponent<TextEntry>() is not null);
    }

    private void TakeDefault()
    {
        var controls = FocusScope.Controls(world, scope);
        int at = MarkedIndex(controls);
        if (at < 0) return;
        standIn = false;
        Focused = controls[at].Object;
        if (Shown) FocusScope.ScrollIntoView(Focused);
    }

    private static bool IsDefault(GameObject control, ModalLayer layer) =>
        IsMarked(control) || !layer.gameObject.SelfAndDescendants().Any(IsMarked);

    private static bool IsMarked(GameObject control) => control.GetComponent<DefaultFocus>() is { Holds: true };

    private static int MarkedIndex(List<FocusScope.Control> controls) => controls.FindIndex(c => IsMarked(c.Object));

    private static int DefaultIndex(List<FocusScope.Control> controls) => Math.Max(0, MarkedIndex(controls));

    private static IFocusKeys? KeysOf(GameObject control)
    {
        for (var o = control; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IFocusKeys part && !c.IsDestroyed) return part;
        return null;
    }

    private static FocusDirection Direction(Key key) => key switch
    {
        Key.Left => FocusDirection.Left,
        Key.Right => FocusDirection.Right,
        Key.Up => FocusDirection.Up,
        _ => FocusDirection.Down,
    };

    private void Show(FocusScope.Control control)
    {
        Focused = control.Object;
        Shown = true;
        FocusScope.ScrollIntoView(control.Object);
    }

    // The same path a click takes.
    private void Press(GameObject control)
    {
        if (control.GetComponent<Button>() is { Interactable: true } button) world.Guard(button, "click", button.Click);
    }

    private static IFocusAdjustable? Adjustable(GameObject control)
    {
        foreach (var obj in control.SelfAndDescendants())
            foreach (var c in obj.Components)
                if (c is IFocusAdjustable adjustable && !c.IsDestroyed) return adjustable;
        return null;
    }
}
