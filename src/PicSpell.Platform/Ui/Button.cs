using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui;

public enum ButtonVisual
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A click fires when the pointer goes down and comes up over the same button while it is
/// interactable. Its picture is tinted by state, so hover and press can be seen.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = [];

    public bool Interactable { get; set; } = true;
    public ButtonVisual Visual { get; internal set; } = ButtonVisual.Normal;
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1);
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1);
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    public void AddListener(Action onClick) => listeners.Add(onClick);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>The tint the button's own picture gets in its current state.</summary>
    internal Color StateTint => !Interactable ? DisabledTint : Visual switch
    {
        ButtonVisual.Hover => HoverTint,
        ButtonVisual.Pressed => PressedTint,
        _ => Color.White,
    };

    /// <summary>Runs the click handlers, as a completed press does.</summary>
    internal void Click()
    {
        foreach (var listener in listeners.ToArray())
        {
            if (IsDestroyed) return;
            listener();
        }
    }
}
