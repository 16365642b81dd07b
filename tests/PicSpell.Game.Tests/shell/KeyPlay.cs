using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The game played from the keyboard: words of keys, and waits on what the keys lead to.</summary>
public static class KeyPlay
{
    /// <summary>
    /// Plays words of keys: "Tab", "Down"…, "Enter"; "~Scene" runs the game on until that scene shows
    /// and its change of scene is over; "?Name" until the object of that one-word name shows, and a frame more for its focus.
    /// </summary>
    public static void PressKeys(ShellHost game, string keys)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.StartsWith('~')) WaitForScene(game, word[1..]);
            else if (word.StartsWith('?')) Until(game, () => game.Find(word[1..]) is not null, word[1..]);
            else game.Host.PressKey(Enum.Parse<Key>(word));
        }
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
