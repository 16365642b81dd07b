using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The logo grid "Level" (placeholder until the grid is built).</summary>
public static class LevelLayout
{
    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneNames.Level, c => c.showBannerOnLevelScene);
}
