using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The options screen "Options" (placeholder until the options are built).</summary>
public static class OptionsLayout
{
    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneNames.Options, c => c.showBannerOnOptionScene);
}
