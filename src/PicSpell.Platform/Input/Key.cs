namespace PicSpell.Platform.Input;

/// <summary>The keys the game listens to. Escape is the back key.</summary>
public enum Key
{
    Escape,
    Backspace,
    Enter,
    Tab,
    /// <summary>Tab with Shift held: the focus goes back.</summary>
    ShiftTab,
    Space,
    Left,
    Right,
    Up,
    Down,
}
