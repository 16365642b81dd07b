using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The match screen "Multiplayer" (placeholder until the match lobby is built).</summary>
public static class MultiplayerLayout
{
    public static void Build(Scene scene) =>
        PlaceholderScreen.Build(scene, SceneNames.Multiplayer, c => c.showBannerOnMultiplayerScene, needsTallScreen: true);
}
