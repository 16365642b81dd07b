using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The level list "Levels" (placeholder until the level list is built).</summary>
public static class LevelsLayout
{
    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneNames.Levels, c => c.showBannerOnLevelsScene);
}
