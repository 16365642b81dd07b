using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// Marks the control that has the focus when its screen or popup opens: a popup's OK, Yes or Close
/// (No for a destructive question), a screen's main action. Without one, the first control in reading
/// order has it. With several, the first of them in reading order.
/// </summary>
public sealed class DefaultFocus : Component
{
    /// <summary>When set, the mark counts only while this holds (a pool letter is a start only while it is in the pool).</summary>
    public Func<bool>? When { get; init; }

    internal bool Holds => !IsDestroyed && (When?.Invoke() ?? true);
}
