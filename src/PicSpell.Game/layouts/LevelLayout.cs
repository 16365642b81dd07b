using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The logo grid "Level" (placeholder until the grid is built).</summary>
public static class LevelLayout
{
    public const string SceneName = "Level";

    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneName, c => c.showBannerOnLevelScene, () => LevelsLayout.SceneName);
}
