using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The shop "Shop" (placeholder until the shop is built).</summary>
public static class ShopLayout
{
    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneNames.Shop, c => c.showBannerOnShopScene, BackScene);

    // Opened from the puzzle screen's hints, the shop returns there; from the main menu, to the menu.
    private static string BackScene()
    {
        var selection = LongLived.Require(LevelLoader.instance);
        if (!selection.keepLogoStatus) return SceneNames.Main;
        selection.keepLogoStatus = false;
        return SceneNames.Logo;
    }
}
