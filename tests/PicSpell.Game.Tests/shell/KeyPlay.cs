using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

/// <summary>What the player holds: the keyboard, or only a gamepad.</summary>
public enum Controller { Keyboard, Gamepad }

/// <summary>The game played from the keyboard or a gamepad: words of keys, and waits on what the keys lead to.</summary>
public static class KeyPlay
{
    /// <summary>
    /// Plays words of keys: "Tab", "Down"…, "Enter"; "~Scene" runs the game on until that scene shows
    /// and its change of scene is over; "?Name" until the object of that one-word name shows, and a frame more for its focus.
    /// <paramref name="by"/> a gamepad, each key is the pad's button for it (see <see cref="Press"/>).
    /// </summary>
    public static void PressKeys(ShellHost game, string keys, Controller by = Controller.Keyboard)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.StartsWith('~')) WaitForScene(game, word[1..]);
            else if (word.StartsWith('?')) Until(game, () => game.Find(word[1..]) is not null, word[1..]);
            else Press(game, Enum.Parse<Key>(word), by);
        }
    }

    /// <summary>
    /// Presses <paramref name="key"/> on the keyboard, or taps the pad's button a player would use for it:
    /// the D-pad for an arrow, A for Enter, B for Escape. A pad has no Tab, Space or Backspace.
    /// </summary>
    public static void Press(ShellHost game, Key key, Controller by)
    {
        if (by == Controller.Keyboard)
        {
            game.Host.PressKey(key);
            return;
        }
        game.Host.PressPad(key switch
        {
            Key.Up => PadButtons.Up,
            Key.Down => PadButtons.Down,
            Key.Left => PadButtons.Left,
            Key.Right => PadButtons.Right,
            Key.Enter => PadButtons.A,
            Key.Escape => PadButtons.B,
            _ => throw new ArgumentException($"A gamepad has no {key}.", nameof(key)),
        });
    }

    /// <summary>
    /// Spells <paramref name="letters"/> as a player with only arrows and a press does: for each letter, the
    /// arrows towards a pool tile showing it (to its row first, then along the row), then Enter on it.
    /// </summary>
    public static void SpellByArrows(ShellHost game, IEnumerable<string> letters, Controller by)
    {
        foreach (var letter in letters)
        {
            for (int moves = 0; ; moves++)
            {
                var target = PoolTiles(game).FirstOrDefault(t => t.GetComponent<SuggestionLetter>()!.letter == letter);
                Assert.True(target is not null, $"no pool letter {letter} to go to");
                if (game.Host.World.Focus.Shown && ReferenceEquals(Focused(game), target)) break;
                Assert.True(moves < 30, $"the arrows did not reach a pool letter {letter}; focus on {Focused(game)?.Name ?? "nothing"}");
                Press(game, Towards(Focused(game), target), by);
            }
            Press(game, Key.Enter, by);
        }
    }

    private static IEnumerable<GameObject> PoolTiles(ShellHost game) =>
        game.Run(() => game.Host.World.Focus.Order()).Where(o => o.GetComponent<SuggestionLetter>() is { InPool: true });

    // Up or down to the target's row, then along it; with nothing focused yet, any arrow shows where the focus is.
    private static Key Towards(GameObject? from, GameObject to)
    {
        if (from is null) return Key.Down;
        RectF a = from.Rect.World.Rect, b = to.Rect.World.Rect;
        float rise = b.Center.Y - a.Center.Y;
        if (Math.Abs(rise) > a.Height / 2) return rise > 0 ? Key.Up : Key.Down;
        return b.Center.X < a.Center.X ? Key.Left : Key.Right;
    }

    public static void WaitForScene(ShellHost game, string scene) =>
        Until(game, () => game.Scene == scene && game.Find("Transition Canvas") is null, $"scene {scene}");

    /// <summary>Runs frames until <paramref name="condition"/> holds, then one more: the focus follows what changed at its next frame.</summary>
    public static void Until(ShellHost game, Func<bool> condition, string what, double seconds = 10)
    {
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (game.Run(condition))
            {
                game.Host.Frame();
                return;
            }
            game.Host.Frame();
        }
        Assert.Fail($"{what} did not come within {seconds} s; scene is {game.Scene}");
    }

    public static GameObject? Focused(ShellHost game) => game.Host.World.Focus.Focused;

    /// <summary>Asserts that the ring shows on the object named <paramref name="name"/>.</summary>
    public static void AssertFocusOn(ShellHost game, string name)
    {
        Assert.True(game.Host.World.Focus.Shown, "the ring is hidden");
        var expected = game.Find(name);
        Assert.NotNull(expected);
        Assert.True(ReferenceEquals(expected, Focused(game)), $"focus on {Focused(game)?.Name ?? "nothing"}, not {name}");
    }
}
