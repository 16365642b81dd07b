using PicSpell.Game.Model;

namespace PicSpell.Game.Shell;

/// <summary>Where the shop's back leads: to the puzzle screen that opened it (forgetting that it did), else to the main menu.</summary>
public static class ShopBackTarget
{
    public static string Take(LevelLoader selection)
    {
        if (!selection.keepLogoStatus) return SceneNames.Main;
        selection.keepLogoStatus = false;
        return SceneNames.Logo;
    }
}
