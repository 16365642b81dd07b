using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The shop "Shop" (placeholder until the shop is built).</summary>
public static class ShopLayout
{
    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneNames.Shop, c => c.showBannerOnShopScene);
}
