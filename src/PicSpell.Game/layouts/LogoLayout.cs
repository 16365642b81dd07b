using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The puzzle screen "Logo" (placeholder until the letter board is built).</summary>
public static class LogoLayout
{
    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneNames.Logo, c => c.showBannerOnLogoScene, needsTallScreen: true);
}
