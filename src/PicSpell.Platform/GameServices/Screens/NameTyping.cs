using PicSpell.Platform.Input;
using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>A player name typed into a services screen's field, one frame's strokes at a time.</summary>
internal static class NameTyping
{
    /// <summary>
    /// Replays the strokes in order (quick typing puts letters and Backspaces into one frame, and each
    /// counts where it came) up to the first Enter; the name stays within a player name's length.
    /// </summary>
    public static (string Typed, bool Changed, bool Enter) Apply(string typed, IReadOnlyList<KeyStroke> strokes)
    {
        bool changed = false;
        foreach (var stroke in strokes)
        {
            if (stroke.Key is null)
            {
                if (typed.Length >= PlayerNames.MaxLength || char.IsControl(stroke.Character)) continue;
                typed += stroke.Character;
                changed = true;
            }
            else if (stroke.Key == Key.Backspace && typed.Length > 0)
            {
                typed = typed[..^1];
                changed = true;
            }
            else if (stroke.Key == Key.Enter) return (typed, changed, true);
        }
        return (typed, changed, false);
    }
}
