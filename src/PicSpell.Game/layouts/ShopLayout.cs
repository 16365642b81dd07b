using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The shop "Shop" (placeholder until the shop is built).</summary>
public static class ShopLayout
{
    public const string SceneName = "Shop";

    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneName, c => c.showBannerOnShopScene, BackScene);

    // Opened from the puzzle screen's hints, the shop returns there; from the main menu, to the menu.
    private static string BackScene()
    {
        var selection = LongLived.Require(LevelLoader.instance);
        if (!selection.keepLogoStatus) return MainLayout.SceneName;
        selection.keepLogoStatus = false;
        return LogoLayout.SceneName;
    }
}
