/*
 * Plants a damaged record of credited purchases in the data folder, next to a journal that still
 * holds one pending purchase, and opens the shop to see whether that purchase is paid out.
 * Everything is written before OpenShop, because the hints change during that visit. The outcome
 * is read back from the hint count, the emptied journal, the files set aside and the log.
 */
using PicSpell.Game.Economy;
using PicSpell.Platform.StandIns.Purchases;
using PicSpell.Platform.Storage;

namespace PicSpell.Game.Tests.Economy;

/// <summary>The file of credited purchases damaged: kept aside, never overwritten, its backup read instead, and the shop goes on.</summary>
public sealed class CreditedFileTests
{
    private const string Pending = """[{"transaction":"a1","product":"hint_pack_3"}]""";

    /// <summary>
    /// The first three rows have no backup, so a1 counts as not credited and pays once. In the
    /// fourth the backup lists a1, so nothing is paid; in the fifth the backup is unusable too, so
    /// both are set aside and a1 pays.
    /// </summary>
    [Theory]
    [InlineData("{ not the file", null, 1, 1)]
    [InlineData("""{"credited":"a1"}""", null, 1, 1)]
    [InlineData("""{"credited":["a1"],"crediting":{"transaction":"a2","hintBefore":"x","hintAfter":5}}""", null, 1, 1)]
    [InlineData("{ not the file", """{"credited":["a1"]}""", 0, 1)]
    [InlineData("{ not the file", "[1, 2]", 1, 2)]
    public void A_damaged_file_is_kept_aside_and_its_backup_decides_what_was_credited(string damaged, string? backup, int credits, int keptAside)
    {
        using var game = Shell.ShellHost.AtMainMenu();
        int before = game.Hints();
        var path = Path.Combine(game.DataFolder, CreditedPurchases.FileName);
        File.WriteAllText(path, damaged);
        if (backup is not null) File.WriteAllText(AtomicFile.BackupPath(path), backup);
        File.WriteAllText(Path.Combine(game.DataFolder, PurchaseJournal.FileName), Pending);

        game.OpenShop();

        Assert.Equal(before + credits * game.PackHints(3), game.Hints());
        Assert.Empty(game.Journal());
        var aside = Directory.GetFiles(game.DataFolder, CreditedPurchases.FileName + "*.damaged-*");
        Assert.Equal(keptAside, aside.Length);
        Assert.Contains(aside, f => File.ReadAllText(f) == damaged);
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("The credited purchases could not be read (", StringComparison.Ordinal));

        // The shop goes on: the next purchase is credited and written down in a new file.
        game.Host.Advance(1.6);
        game.TapPack(1);
        game.BuyInDialog();
        Assert.Equal(before + credits * game.PackHints(3) + game.PackHints(1), game.Hints());
        // Where a1 was credited it is in the new list as well, so it is filtered out to leave the
        // purchase just made.
        Assert.Single(game.CreditedFile().Credited, t => t != "a1");
    }

    [Fact]
    public void A_folder_on_the_file_s_name_is_kept_aside_too()
    {
        using var game = Shell.ShellHost.AtMainMenu();
        int before = game.Hints();
        // The inner folder makes the one standing on the file's name non-empty.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, CreditedPurchases.FileName, "inside"));
        File.WriteAllText(Path.Combine(game.DataFolder, PurchaseJournal.FileName), Pending);

        game.OpenShop();

        Assert.Equal(before + game.PackHints(3), game.Hints());
        Assert.Single(Directory.GetDirectories(game.DataFolder, CreditedPurchases.FileName + ".damaged-*"));
        Assert.Equal(["a1"], game.CreditedFile().Credited);
    }
}
