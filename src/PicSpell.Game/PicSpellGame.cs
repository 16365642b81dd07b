using PicSpell.Game.Layouts;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game;

/// <summary>The game's entry for a host: registers every scene, template and missing platform stand-in, and names the first scene.</summary>
public static class PicSpellGame
{
    public const string FirstScene = SplashLayout.SceneName;

    public static void Register(GameContext context)
    {
        RegisterDefault<IAdvertising>(context, () => new HouseAdverts());
        RegisterDefault<IGameServicesPlatform>(context, () => new OfflineGameServices());
        RegisterDefault<IRatePopup>(context, () => new LoggedRatePopup(context.Log));

        var scenes = context.World.Scenes;
        scenes.Register(SplashLayout.SceneName, SplashLayout.Build);
        scenes.Register(MainLayout.SceneName, MainLayout.Build);
        scenes.Register(LevelsLayout.SceneName, LevelsLayout.Build);
        scenes.Register(LevelLayout.SceneName, LevelLayout.Build);
        scenes.Register(LogoLayout.SceneName, LogoLayout.Build);
        scenes.Register(ShopLayout.SceneName, ShopLayout.Build);
        scenes.Register(OptionsLayout.SceneName, OptionsLayout.Build);
        scenes.Register(MultiplayerLayout.SceneName, MultiplayerLayout.Build);

        InfoPopupTemplate.Register(context.Resources);
        MessageBoxTemplate.Register(context.Resources);
        PurchaseMessageBoxTemplate.Register(context.Resources);
        MessageButtonTemplate.Register(context.Resources);
    }

    // A host that brings its own stand-in (the desktop's drawn adverts, a test's recorder) keeps it.
    private static void RegisterDefault<T>(GameContext context, Func<T> create) where T : class
    {
        if (!context.HasService<T>()) context.SetService(create());
    }
}
