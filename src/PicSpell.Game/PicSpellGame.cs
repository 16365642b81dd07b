/*
 * Fills a GameContext with what the game needs before its first scene can load. A host passes
 * Register and FirstScene to its Boot call, as the benchmarks do. Register first fills the gaps in
 * the platform services, then sets the widget style, then hands scene builders to the world and
 * templates to the resources. All of it goes into the context passed in; this class keeps no state
 * of its own.
 */
using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Game.Layouts;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Adverts;
using PicSpell.Platform.StandIns.Consent;
using PicSpell.Platform.StandIns.Purchases;
using PicSpell.Platform.StandIns.Rating;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Game;

/// <summary>The game's entry for a host: registers every scene, template and missing platform stand-in, and names the first scene.</summary>
public static class PicSpellGame
{
    /// <summary>
    /// Has to be one of the names Register gives a builder to.
    /// </summary>
    public const string FirstScene = SceneNames.Splash;

    public static void Register(GameContext context)
    {
        RegisterDefault<IAdvertising>(context, () => new HouseAdverts(context));
        RegisterDefault<IHouseAdMaterial>(context, () => new HouseAdMaterial(context));
        RegisterDefault<IConsentDialogs>(context, () => new DrawnConsent(context));
        RegisterDefault<IToast>(context, () => new DrawnToast(context));
        // The toast is looked up at each message, not here, so the text goes to whichever IToast
        // the context holds by then.
        RegisterDefault<IGameServicesPlatform>(context, () => new OfflineGameServices(text => context.GetService<IToast>().Show(text)));
        // T is inferred as IRatePopup from the factory's declared return type; narrowing that type
        // would register the popup under another service type.
        RegisterDefault(context, () => DrawnRatePopupFor(context));
        RegisterDefault<IPurchasing>(context, () => new SandboxStore(context));
        WidgetStyle.Use(context, Theme.Style);

        var scenes = context.World.Scenes;
        // Builders are passed as delegates, not called, so registering a scene builds nothing yet.
        scenes.Register(SceneNames.Splash, SplashLayout.Build);
        scenes.Register(SceneNames.Main, MainLayout.Build);
        scenes.Register(SceneNames.Levels, LevelsLayout.Build);
        scenes.Register(SceneNames.Level, LevelLayout.Build);
        scenes.Register(SceneNames.Logo, LogoLayout.Build);
        scenes.Register(SceneNames.Shop, ShopLayout.Build);
        scenes.Register(SceneNames.Options, OptionsLayout.Build);
        scenes.Register(SceneNames.Multiplayer, MultiplayerLayout.Build);

        InfoPopupTemplate.Register(context.Resources);
        NoticePopupTemplate.Register(context.Resources);
        MessageBoxTemplate.Register(context.Resources);
        PurchaseMessageBoxTemplate.Register(context.Resources);
        MessageButtonTemplate.Register(context.Resources);
        LevelBlockTemplate.Register(context.Resources);
        LevelLogoTemplate.Register(context.Resources);
        ButtonPopupTemplate.Register(context.Resources);
        CheckHintPopupTemplate.Register(context.Resources);
    }

    /// <summary>The desktop's rate popup, opening the store address of the running configuration.</summary>
    internal static IRatePopup DrawnRatePopupFor(GameContext context) =>
        new DrawnRatePopup(context, () => context.GetInstance<Configure>()?.googleStoreAppID ?? "");

    // A host that brings its own stand-in (the desktop's drawn adverts, a test's recorder) keeps it.
    private static void RegisterDefault<T>(GameContext context, Func<T> create) where T : class
    {
        // The factory runs at once, but only when T has no service, so a host must set its own
        // before Register; the default is then not even constructed.
        if (!context.HasService<T>()) context.SetService(create());
    }
}
