/*
 * Writes the store's purchase journal and its ".bak" file by hand, as a quit or crash would leave
 * them, then opens the shop and checks what is credited. The files have to be in place before the
 * shop visit that is to read them. A restart, or a new host over the same data folder, then shows
 * whether the same transaction is paid a second time. Hints are compared with a count read earlier
 * in the same test, so the starting balance does not matter.
 */
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Game.Tests.Economy;

/// <summary>A purchase the game never answered (it quit or crashed first) comes again at the next connection, once.</summary>
public sealed class ShopJournalTests
{
    [Fact]
    public void A_purchase_left_unanswered_is_credited_at_the_next_shop_visit_and_only_once()
    {
        // A using variable cannot be reassigned, and Restart replaces the game; the finally block
        // disposes whichever instance is current.
        var game = Shell.ShellHost.AtMainMenu();
        try
        {
            int before = game.Hints();
            var journal = Path.Combine(game.DataFolder, PurchaseJournal.FileName);
            File.WriteAllText(journal, """[{"transaction":"a1","product":"hint_pack_3"}]""");

            game.OpenShop();
            Assert.Equal(before + game.PackHints(3), game.Hints());
            Assert.Equal("Thank you. Your purchase was successful.", game.PurchaseMessage());
            // The answered entry has left the journal, so the restart below has nothing to deliver
            // again.
            Assert.Equal("[]", File.ReadAllText(journal));

            game = game.Restart();
            game.OpenShop();
            Assert.Equal(before + game.PackHints(3), game.Hints());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_damaged_journal_is_kept_aside_and_the_shop_still_sells()
    {
        using var game = Shell.ShellHost.AtMainMenu();
        int before = game.Hints();
        File.WriteAllText(Path.Combine(game.DataFolder, PurchaseJournal.FileName), "{ not a journal");

        game.OpenShop();
        game.TapPack(1);
        game.BuyInDialog();

        Assert.Equal(before + game.PackHints(1), game.Hints());
        Assert.Single(Directory.GetFiles(game.DataFolder, PurchaseJournal.FileName + ".damaged-*"));
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("purchase journal could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_journal_gives_way_to_its_backup_whose_unanswered_purchase_is_credited_once()
    {
        var game = Shell.ShellHost.AtMainMenu();
        try
        {
            int before = game.Hints();
            var journal = Path.Combine(game.DataFolder, PurchaseJournal.FileName);
            // The text stops in the middle of an entry and cannot be parsed, while the backup
            // below is whole.
            File.WriteAllText(journal, "[{\"transaction\":\"a1\",\"prod");
            File.WriteAllText(journal + ".bak", """[{"transaction":"a1","product":"hint_pack_3"}]""");

            game.OpenShop();

            Assert.Equal(before + game.PackHints(3), game.Hints());
            Assert.Single(Directory.GetFiles(game.DataFolder, PurchaseJournal.FileName + ".damaged-*"));
            Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("The purchase journal was read from its backup", StringComparison.Ordinal));

            // The backup still lists it after the next writes; the credit is never made twice.
            game = game.Restart();
            game.OpenShop();
            Assert.Equal(before + game.PackHints(3), game.Hints());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_backup_that_lists_a_purchase_credited_since_completes_it_without_a_second_credit()
    {
        var game = Shell.ShellHost.AtMainMenu();
        try
        {
            game.OpenShop();
            game.TapPack(1);
            game.BuyInDialog();
            int credited = game.Hints();
            var journal = Path.Combine(game.DataFolder, PurchaseJournal.FileName);
            // Single also checks that exactly one transaction was credited. Its id goes into the
            // backup, so the store delivers a purchase the game already has on its credited list.
            var bought = game.CreditedFile().Credited.Single();
            // The game is stopped before its files are overwritten; its data folder is used again
            // below.
            game.Host.Dispose();
            // As a crash could leave it: the journal damaged, its backup from before the purchase was answered.
            File.WriteAllText(journal, "damaged");
            File.WriteAllText(journal + ".bak", $"[{{\"transaction\":\"{bought}\",\"product\":\"hint_pack_1\"}}]");

            game = Shell.ShellHost.AtMainMenuOn(game.DataFolder);
            game.OpenShop();

            // The count alone would also pass if the purchase were ignored. The empty journal
            // shows that it was answered as well, so it will not come back at a later connection.
            Assert.Equal(credited, game.Hints());
            Assert.Empty(game.Journal());
        }
        finally
        {
            game.Dispose();
        }
    }
}
