using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Game.Tests.Economy;

/// <summary>
/// A purchase stopped at each step of its credit. The data folder is copied at the moment each file is
/// about to be replaced, which is what a crash there leaves; a new start on that copy must credit the
/// purchase exactly once (not at all when the journal never held it).
/// </summary>
public sealed class PurchaseCrashTests : IDisposable
{
    private const int Pack = 2;

    // The replacements of one purchase, in the order that makes each crash point safe.
    private static readonly string[] Writes =
        [PurchaseJournal.FileName, CreditedPurchases.FileName, "data.dat", CreditedPurchases.FileName, PurchaseJournal.FileName];

    private readonly string states = Directory.CreateTempSubdirectory("picspell-crash-").FullName;

    private sealed record Purchase(int HintsBefore, int PackHints);

    private string State(int index) => Path.Combine(states, index.ToString());

    // Buys one pack through the shop's dialog, copying the folder before each replacement and once after all of them.
    private Purchase BuyCopyingEachStep()
    {
        using var game = ShopSteps.AtShop();
        game.Run(() => GameData.instance!.Flush());
        var purchase = new Purchase(game.Hints(), game.PackHints(Pack));
        game.TapPack(Pack);
        var replaced = new List<string>();
        // The settings' writer thread may land a change of the screens meanwhile: only the purchase's files are its steps.
        game.Host.Context.Files.Faults.AtRename = path =>
        {
            if (!Writes.Contains(Path.GetFileName(path))) return;
            Copy(game.DataFolder, State(replaced.Count));
            replaced.Add(Path.GetFileName(path));
        };
        game.BuyInDialog();
        game.Host.Context.Files.Faults.AtRename = null;
        Copy(game.DataFolder, State(replaced.Count));
        Assert.Equal(Writes, replaced);
        return purchase;
    }

    // What a start after the crash finds: every file but the half-written temporary ones it removes.
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Where(f => !Path.GetFileName(f).EndsWith(".tmp", StringComparison.Ordinal)))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    [Theory]
    [InlineData("before the journal holds the purchase", 0, 0)]
    [InlineData("journal written, nothing credited", 1, 1)]
    [InlineData("marked as being credited, the progress not yet written", 2, 1)]
    [InlineData("progress credited, not yet marked credited", 3, 1)]
    [InlineData("marked credited, the journal entry not yet removed", 4, 1)]
    [InlineData("journal entry removed", 5, 1)]
    public void A_start_after_a_crash_at_each_step_credits_the_purchase_exactly_once(string crash, int state, int credits)
    {
        var purchase = BuyCopyingEachStep();

        var game = ShellHost.AtMainMenuOn(State(state));
        try
        {
            game.OpenShop();
            int expected = purchase.HintsBefore + credits * purchase.PackHints;
            Assert.True(expected == game.Hints(), $"{crash}: {game.Hints()} hints, {expected} expected");
            Assert.Empty(game.Journal());
            Assert.Null(game.CreditedFile().Crediting);

            // Delivered once: later starts leave it as it is.
            game = game.Restart();
            game.OpenShop();
            Assert.Equal(expected, game.Hints());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Credited_then_the_progress_lost_to_its_backup_credits_again_once()
    {
        var purchase = BuyCopyingEachStep();
        // The progress with the credit is damaged afterwards; its backup holds the counter before it.
        File.WriteAllText(Path.Combine(State(3), "data.dat"), "damaged");

        using var game = ShellHost.AtMainMenuOn(State(3));
        Assert.StartsWith("Your progress file could not be read.", game.TextOf("Notice Popup/Message"));
        game.Host.Click("Notice Popup/Close");
        game.Host.Advance(0.6);
        game.OpenShop();

        Assert.Equal(purchase.HintsBefore + purchase.PackHints, game.Hints());
        Assert.Empty(game.Journal());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(states, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
