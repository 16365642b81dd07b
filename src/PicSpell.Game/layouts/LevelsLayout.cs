using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The level list "Levels" (placeholder until the level list is built).</summary>
public static class LevelsLayout
{
    public const string SceneName = "Levels";

    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneName, c => c.showBannerOnLevelsScene, () => MainLayout.SceneName);
}
