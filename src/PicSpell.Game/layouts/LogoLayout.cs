using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The puzzle screen "Logo" (placeholder until the letter board is built).</summary>
public static class LogoLayout
{
    public const string SceneName = "Logo";

    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneName, c => c.showBannerOnLogoScene, () => LevelLayout.SceneName, needsTallScreen: true);
}
