using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui.Focus;

/// <summary>
/// Marks a popup or dialog with a text field: Space there types a space into the field instead of
/// pressing the focused button, and Enter on the default button is left to the field, which answers
/// after the letters typed before it.
/// </summary>
public sealed class TextEntry : Component;
