using PicSpell.Platform.Engine;

namespace PicSpell.Game.Play;

/// <summary>The popups of the puzzle screen that stand in front of the board and take its keys.</summary>
public static class OpenPopups
{
    public static readonly IReadOnlyList<string> Tags = ["Button Popup", "Check Hint Popup", "Info Popup"];

    public static bool AnyInFront(World world) => Tags.Any(tag => world.FindWithTag(tag) is not null);
}
