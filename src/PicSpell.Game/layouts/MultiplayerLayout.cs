using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The match screen "Multiplayer" (placeholder until the match lobby is built).</summary>
public static class MultiplayerLayout
{
    public const string SceneName = "Multiplayer";

    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneName, c => c.showBannerOnMultiplayerScene, () => MainLayout.SceneName, needsTallScreen: true);
}
