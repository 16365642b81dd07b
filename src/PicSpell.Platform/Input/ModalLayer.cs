using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Input;

/// <summary>
/// Marks the root of a popup or dialog that stands in front of the screen, while its object is active.
/// The front-most open layer gets the keyboard before the screen does: Escape runs its
/// <see cref="Cancel"/> or clicks its <see cref="CancelButton"/>, and typed letters, Backspace and Enter reach
/// only the components under it (<see cref="InputState.KeysFor"/>). With no layer open, the screen
/// gets them.
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>What Escape does while this layer is in front.</summary>
    public Action? Cancel { get; set; }

    /// <summary>
    /// The button Escape clicks while this layer is in front and names no <see cref="Cancel"/>, with
    /// everything the button does (its sound too); nothing while it is not interactable. With neither
    /// set, the layer's own components read Escape through <see cref="InputState.KeysFor"/>.
    /// </summary>
    public Button? CancelButton { get; set; }

    internal bool NamesCancel => Cancel is not null || CancelButton is not null;

    /// <summary>
    /// False for a prompt that stands beside the screen rather than over it (the screen stays
    /// clickable): Escape still cancels it, but typed keys go on reaching the screen.
    /// </summary>
    public bool HoldsKeys { get; set; } = true;

    /// <summary>
    /// While true, the keys this layer holds are kept, in order, instead of dropped, and reach what is
    /// in front once the layer lets go (a fade uncovering a new screen: a tap on it counts). Escape
    /// is kept with them and runs no cancel meanwhile.
    /// </summary>
    public bool KeepsKeys { get; set; }

    /// <summary>True once the layer let go of the keys (its popup is on its way out).</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Lets go of the keys for good while the popup plays its closing animation, so a key pressed
    /// in that half second reaches what is behind it instead of being lost.
    /// </summary>
    public void Release() => IsReleased = true;

    protected override void Awake() => Context.World.Keys.Add(this);

    protected override void OnDestroy() => Context.World.Keys.Remove(this);
}
