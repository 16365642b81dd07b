using PicSpell.Platform.Input;

namespace PicSpell.Game.Play;

public sealed partial class Logo
{
    // A typed letter is a tap on the first pool tile still showing it; Backspace a tap on the last
    // filled slot that can be emptied. Both go through the tap handlers, so every rule of a tap holds.
    // Every key of the frame counts (quick taps can share one); its letters come before its Backspaces.
    private void TakeKeys()
    {
        var input = Context.Input;
        var erases = input.KeyPressCount(Key.Backspace);
        if (input.Typed.Count == 0 && erases == 0) return;
        // A popup in front holds the keys: the input then shows none of them here.
        foreach (var ch in input.Typed)
        {
            if (!ShowsBoard) return;
            TypeLetter(char.ToLowerInvariant(ch));
        }
        for (var i = 0; i < erases && ShowsBoard; i++) EraseLast();
    }

    // The board takes keys while it is shown: a letter that solves it ends the frame's keys there.
    private bool ShowsBoard => !IsDestroyed && closedLogoPanel is not { ActiveSelf: false };

    private void TypeLetter(char ch)
    {
        if (ch is < 'a' or > 'z') return;
        var token = ch.ToString();
        foreach (var item in suggestionLetterObjects)
        {
            if (item.GetComponent<SuggestionLetter>() is { InPool: true } suggestion && suggestion.letter == token)
            {
                suggestion.SuggestionLetterButtonClick();
                return;
            }
        }
    }

    private void EraseLast()
    {
        for (var i = logoLetterObjects.Count - 1; i >= 0; i--)
        {
            if (logoLetterObjects[i].GetComponent<LogoLetter>() is { IsTypeable: true, locked: false } slot && slot.userLetter.Length > 0)
            {
                slot.LogoLetterButtonClick();
                return;
            }
        }
    }
}
