/*
 * Makes the final rename of a chosen file fail while a hint pack is bought, then lets it work
 * again and counts the hints. An unsaved purchase stays in the journal and is tried again at a
 * fixed interval while the shop is open, or at the next shop visit after leaving or restarting.
 * Some tests buy through the shop's dialog and check the journal; others use a recording store to
 * see what the shop answers and when it confirms. FailRenamesOf with a file name starts the
 * failure and with null ends it.
 */
using PicSpell.Game.Economy;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Game.Tests.Economy;

/// <summary>
/// A purchase confirmed while its hints cannot be saved (a full disk, faked at the file's rename): nothing
/// is credited, the store keeps it, the player is told, and it is credited once when saving works again.
/// </summary>
public sealed class PurchaseFullDiskTests
{
    /// <summary>
    /// Either of the two files can stop the credit, and the outcome for the player must be the
    /// same.
    /// </summary>
    [Theory]
    [InlineData("data.dat")]
    [InlineData(CreditedPurchases.FileName)]
    public void A_credit_that_cannot_be_saved_is_kept_and_told_then_credited_once_when_the_disk_works(string refused)
    {
        // Restart replaces the game held here, and a using variable cannot be reassigned, so the
        // finally block disposes whichever one is current.
        var game = ShopSteps.AtShop();
        try
        {
            int before = game.Hints();
            int hints = game.PackHints(2);
            game.FailRenamesOf(refused);

            game.TapPack(2);
            game.BuyInDialog();

            Assert.Equal(before, game.Hints());
            Assert.Equal(before.ToString(), game.TopBarHints());
            Assert.Equal(ShopSceneController.PurchaseKept, game.Toast());
            // The thank-you message must wait for the saved credit, so none may show yet.
            Assert.Null(game.PurchaseMessage());
            Assert.Equal(["hint_pack_2"], game.Journal().Select(e => e.product));
            Assert.Empty(game.CreditedFile().Credited);
            // Tried again while the disk still refuses: still nothing, still kept.
            game.Host.Advance(IAPManager.KeptRetrySeconds + 0.1);
            Assert.Equal(before, game.Hints());
            Assert.Single(game.Journal());

            game.FailRenamesOf(null);
            // The earlier wait ended 0.1 s after a retry, so one more interval is enough to reach
            // the next.
            game.Host.Advance(IAPManager.KeptRetrySeconds);

            Assert.Equal(before + hints, game.Hints());
            Assert.Equal((before + hints).ToString(), game.TopBarHints());
            Assert.Equal("Thank you. Your purchase was successful.", game.PurchaseMessage());
            Assert.Empty(game.Journal());
            // Two further intervals would reveal a retry that credits again.
            game.Host.Advance(IAPManager.KeptRetrySeconds * 2);
            Assert.Equal(before + hints, game.Hints());

            // The new start reads the hints from disk, which shows that the credit was saved and
            // not just held in memory.
            game = game.Restart();
            game.OpenShop();
            Assert.Equal(before + hints, game.Hints());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_store_hears_Pending_and_is_told_Complete_only_once_the_credit_is_on_disk()
    {
        using var game = ShopSteps.AtShop(out var store);
        int before = game.Hints();
        game.FailRenamesOf("data.dat");

        game.TapPack(3);

        Assert.Equal([("hint_pack_3", PurchaseProcessingResult.Pending)], store.Answers);
        Assert.DoesNotContain(store.Calls, c => c.StartsWith("confirm", StringComparison.Ordinal));
        Assert.Equal(before, game.Hints());

        game.FailRenamesOf(null);
        game.Host.Advance(IAPManager.KeptRetrySeconds);

        Assert.Equal(before + game.PackHints(3), game.Hints());
        // Exactly one confirmation is expected, although the purchase was attempted more than
        // once.
        Assert.Equal(["confirm t1"], store.Calls.Where(c => c.StartsWith("confirm", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_purchase_kept_until_the_game_quits_is_credited_once_at_the_next_start()
    {
        var game = ShopSteps.AtShop();
        try
        {
            int before = game.Hints();
            game.FailRenamesOf("data.dat");
            game.TapPack(4);
            game.BuyInDialog();
            Assert.Equal(before, game.Hints());

            game = game.Restart();
            // Starting the game does not credit by itself; the visit to the shop below does.
            Assert.Equal(before, game.Hints());
            game.OpenShop();
            Assert.Equal(before + game.PackHints(4), game.Hints());
            Assert.Empty(game.Journal());

            game = game.Restart();
            game.OpenShop();
            Assert.Equal(before + game.PackHints(4), game.Hints());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Purchases_kept_one_after_another_are_all_credited_once_the_disk_works()
    {
        using var game = ShopSteps.AtShop();
        int before = game.Hints();
        game.FailRenamesOf("data.dat");
        game.TapPack(1);
        game.BuyInDialog();
        game.Host.Advance(1.6);
        game.TapPack(3);
        game.BuyInDialog();
        Assert.Equal(2, game.Journal().Count);

        game.FailRenamesOf(null);
        // A single interval has to settle both purchases, so one retry may not stop after the
        // first.
        game.Host.Advance(IAPManager.KeptRetrySeconds);

        Assert.Equal(before + game.PackHints(1) + game.PackHints(3), game.Hints());
        Assert.Empty(game.Journal());
    }

    [Fact]
    public void One_confirmed_after_the_shop_was_left_is_kept_told_and_credited_at_the_next_visit()
    {
        using var game = ShopSteps.AtShop(out var store);
        int before = game.Hints();
        game.Host.PressKey(Key.Escape);
        game.FailRenamesOf("data.dat");

        // The store delivers while no shop is open, so the purchase has to be handled without that
        // screen.
        game.Run(() => store.Deliver("hint_pack_1"));

        Assert.Equal(before, game.Hints());
        Assert.Equal(ShopSceneController.PurchaseKept, game.Toast());
        Assert.Equal([("hint_pack_1", PurchaseProcessingResult.Pending)], store.Answers);

        game.FailRenamesOf(null);
        game.OpenShop();

        Assert.Equal(before + game.PackHints(1), game.Hints());
        Assert.Contains("confirm t1", store.Calls);
        // Handling the late delivery must not have raised an error on the way either.
        Assert.Empty(game.Host.Context.Errors);
    }
}
