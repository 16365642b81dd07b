using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The options screen "Options" (placeholder until the options are built).</summary>
public static class OptionsLayout
{
    public const string SceneName = "Options";

    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneName, c => c.showBannerOnOptionScene, () => MainLayout.SceneName);
}
