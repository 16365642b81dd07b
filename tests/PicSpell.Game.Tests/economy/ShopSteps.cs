using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns.Purchases;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Economy;

/// <summary>What the shop tests do to a running game, as a player does it.</summary>
internal static class ShopSteps
{
    public const string Dialog = "Purchase Dialog";

    /// <summary>A game on its shop, reached from the main menu, with its store connected.</summary>
    public static ShellHost AtShop(Action<HeadlessHost>? beforeBoot = null)
    {
        var game = ShellHost.AtMainMenu(beforeBoot);
        game.OpenShop();
        return game;
    }

    /// <summary>A game whose purchases go to a recording store, on its shop.</summary>
    public static ShellHost AtShop(out RecordingStore store, Action<RecordingStore>? setUp = null)
    {
        RecordingStore? made = null;
        var game = AtShop(host =>
        {
            made = new RecordingStore(host.Context);
            setUp?.Invoke(made);
            host.Context.SetService<IPurchasing>(made);
        });
        store = made!;
        return game;
    }

    /// <summary>From the main menu to the shop; the store answers its connection on the next frame.</summary>
    public static void OpenShop(this ShellHost game)
    {
        game.Host.Click("Shop");
        game.Host.Frame();
        Assert.Equal(SceneNames.Shop, game.Scene);
        game.Host.Frame();
    }

    /// <summary>Taps a pack and waits until the store had time to answer (the sandbox's dialog is then open).</summary>
    public static void TapPack(this ShellHost game, int pack)
    {
        game.Host.Click($"hintPack{pack}Button");
        game.Host.Advance(0.6);
    }

    public static void BuyInDialog(this ShellHost game)
    {
        Assert.NotNull(game.Find(Dialog));
        game.Host.Click(Dialog + "/Buy");
        game.Host.Frame();
    }

    public static int Hints(this ShellHost game) => game.Run(() => GameData.instance!.GetHint());

    public static Configure Tuning(this ShellHost game) => game.Run(() => Configure.instance!);

    public static int PackHints(this ShellHost game, int pack) => game.Run(() => PicSpell.Game.Economy.ShopPacks.Hints(Configure.instance!, pack)!.Value);

    public static string? TextOf(this ShellHost game, string name) => game.Find(name)?.GetComponent<Text>()?.Value;

    public static string? TopBarHints(this ShellHost game) => game.TextOf("Top Bar Icon/Hints/hintNumber") ?? game.TextOf("hintNumber");

    public static string? Toast(this ShellHost game) => game.TextOf("Toast Text");

    public static string? PurchaseMessage(this ShellHost game) => game.TextOf("Purchase Message Box/Message");

    /// <summary>Sets the hint counter as a saved game would have it.</summary>
    public static void SetHints(this ShellHost game, int hints) => game.Run(() => GameData.instance!.SetHint(hints));
}
