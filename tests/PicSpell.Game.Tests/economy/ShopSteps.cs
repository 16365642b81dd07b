using System.Text.Json;
using PicSpell.Game.Economy;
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

    public static int PackHints(this ShellHost game, int pack) => game.Run(() => ShopPacks.Hints(Configure.instance!, pack)!.Value);

    public static string? TextOf(this ShellHost game, string name) => game.Find(name)?.GetComponent<Text>()?.Value;

    public static string? TopBarHints(this ShellHost game) => game.TextOf("Top Bar Icon/Hints/hintNumber") ?? game.TextOf("hintNumber");

    public static string? Toast(this ShellHost game) => game.TextOf("Toast Text");

    public static string? PurchaseMessage(this ShellHost game) => game.TextOf("Purchase Message Box/Message");

    /// <summary>The purchases the store's journal holds on disk, not yet answered Complete.</summary>
    public static IReadOnlyList<PurchaseJournal.Entry> Journal(this ShellHost game)
    {
        var path = Path.Combine(game.DataFolder, PurchaseJournal.FileName);
        return File.Exists(path) ? JsonSerializer.Deserialize<List<PurchaseJournal.Entry>>(File.ReadAllText(path))! : [];
    }

    /// <summary>The transactions the file of credited purchases lists on disk, and the one it has as being credited (or null).</summary>
    public static (string[] Credited, string? Crediting) CreditedFile(this ShellHost game)
    {
        var path = Path.Combine(game.DataFolder, CreditedPurchases.FileName);
        if (!File.Exists(path)) return ([], null);
        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        var crediting = root.TryGetProperty("crediting", out var cut) ? cut.GetProperty("transaction").GetString() : null;
        return (root.GetProperty("credited").EnumerateArray().Select(e => e.GetString()!).ToArray(), crediting);
    }

    /// <summary>From now on every replacement of <paramref name="fileName"/> fails at its rename, as on a full disk; null lets them through again.</summary>
    public static void FailRenamesOf(this ShellHost game, string? fileName) =>
        game.Host.Context.Files.Faults.AtRename = fileName is null ? null : path =>
        {
            if (Path.GetFileName(path) == fileName) throw new IOException("No space left on device", 28);
        };

    /// <summary>Sets the hint counter as a saved game would have it.</summary>
    public static void SetHints(this ShellHost game, int hints) => game.Run(() => GameData.instance!.SetHint(hints));
}
