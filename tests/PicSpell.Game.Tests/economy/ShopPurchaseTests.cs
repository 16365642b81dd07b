/*
 * Drives purchases through the shop's buttons and checks the hint count, messages, log and scene.
 * Tests that call the plain AtShop answer the sandbox dialog themselves with Buy, Cancel or
 * Escape. Those that take a RecordingStore get answers without a dialog and can compare the exact
 * calls the store received. Simulated time matters throughout, since a tap reaches the store only
 * after a delay and a second tap within a second is ignored.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Game.Tests.Economy;

/// <summary>Buying packs in the sandbox store's dialog: Buy credits and saves, Cancel and Escape credit nothing.</summary>
public sealed class ShopPurchaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Buying_a_pack_credits_its_hints_thanks_the_player_and_keeps_them_over_a_restart(int pack)
    {
        var game = ShopSteps.AtShop();
        try
        {
            int before = game.Hints();
            int hints = game.PackHints(pack);

            game.TapPack(pack);
            Assert.Equal(1, game.LogCount($"Purchasing product asychronously: 'hint_pack_{pack}'"));
            // The tap has only opened the dialog; nothing may be credited until Buy is pressed.
            Assert.Equal(before, game.Hints());
            game.BuyInDialog();

            Assert.Equal(before + hints, game.Hints());
            Assert.Equal((before + hints).ToString(), game.TopBarHints());
            Assert.Equal("Thank you. Your purchase was successful.", game.PurchaseMessage());
            // Shown for 1 s, then half a second of closing.
            game.Host.Advance(1.4);
            // 1.4 s is just inside the 1.5 s the box lives, and the next 0.2 s takes it past the
            // end.
            Assert.NotNull(game.PurchaseMessage());
            game.Host.Advance(0.2);
            Assert.Null(game.PurchaseMessage());

            game = game.Restart();
            // Read from the restarted game, so the credit must have been saved and not just held
            // in memory.
            Assert.Equal(before + hints, game.Hints());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Cancel_or_Escape_in_the_dialog_credits_nothing_and_stays_in_the_shop(int pack, bool escape)
    {
        using var game = ShopSteps.AtShop();
        int before = game.Hints();
        game.TapPack(pack);

        if (escape) game.Host.PressKey(Key.Escape);
        else game.Host.Click(ShopSteps.Dialog + "/Cancel");
        game.Host.Advance(0.6);

        Assert.Equal(SceneNames.Shop, game.Scene);
        Assert.Null(game.Find(ShopSteps.Dialog));
        Assert.Equal(before, game.Hints());
        Assert.Null(game.PurchaseMessage());
        // Cancelling reaches the game as a failed purchase with its own reason, and is logged as
        // one.
        Assert.Equal(1, game.LogCount($"OnPurchaseFailed: FAIL. Product: 'hint_pack_{pack}', PurchaseFailureReason: UserCancelled"));

        // The shop is usable again: the next Escape leaves it.
        game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Main, game.Scene);
    }

    [Fact]
    public void Every_pack_can_be_bought_again()
    {
        using var game = ShopSteps.AtShop();
        int before = game.Hints();

        game.TapPack(1);
        game.BuyInDialog();
        // Outlasts the 1.5 s thank-you box, which would otherwise still cover the rows at the next
        // tap.
        game.Host.Advance(1.6);
        game.TapPack(1);
        game.BuyInDialog();

        Assert.Equal(before + 2 * game.PackHints(1), game.Hints());
    }

    [Fact]
    public void Two_taps_within_a_second_start_one_purchase_and_a_tap_after_it_starts_another()
    {
        // Cancelled purchases: no thank-you box covers the rows afterwards.
        using var game = ShopSteps.AtShop(out var store, s => s.Answer = PurchaseFailureReason.UserCancelled);

        // Clicked directly and not through TapPack, whose 0.6 s wait would blur the timing. The
        // taps fall at 0, 0.3 and 1.2 s.
        game.Host.Click("hintPack1Button");
        game.Host.Advance(0.3);
        game.Host.Click("hintPack2Button");
        game.Host.Advance(0.6);
        // At 0.9 s the first tap's delay has long passed, so a second purchase would have shown up
        // here.
        Assert.Equal(["purchase hint_pack_1"], store.Calls.Where(c => c.StartsWith("purchase", StringComparison.Ordinal)));

        game.Host.Advance(0.3);
        // This is 1.2 s after the first tap but only 0.9 s after the ignored one, so an ignored
        // tap does not start the second anew.
        game.TapPack(2);
        Assert.Equal(["purchase hint_pack_1", "purchase hint_pack_2"], store.Calls.Where(c => c.StartsWith("purchase", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_connection_is_made_once_for_every_later_visit()
    {
        using var game = ShopSteps.AtShop(out var store);
        Assert.Equal(1, game.LogCount("OnInitialized: PASS"));
        int before = game.Hints();

        game.Host.PressKey(Key.Escape);
        game.OpenShop();
        // The recording store answers by itself, so no dialog has to be confirmed.
        game.TapPack(3);

        // Credited on this visit's screen, though the store answers the bridge of the first one.
        Assert.Equal(before + game.PackHints(3), game.Hints());
        Assert.Equal("Thank you. Your purchase was successful.", game.PurchaseMessage());

        // The whole call list is compared: two visits to the shop, yet a single initialize.
        Assert.Equal(["initialize hint_pack_1:Consumable,hint_pack_2:Consumable,hint_pack_3:Consumable,hint_pack_4:Consumable", "purchase hint_pack_3"], store.Calls);
        Assert.Equal(1, game.LogCount("OnInitialized: PASS"));
    }

    [Fact]
    public void A_tap_and_then_leaving_at_once_starts_no_purchase()
    {
        using var game = ShopSteps.AtShop(out var store);

        game.Host.Click("hintPack4Button");
        // No time passes between tap and Escape, so the delayed purchase is still waiting when the
        // shop is left. The second that follows would let it run if it had survived.
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(1);

        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.DoesNotContain(store.Calls, c => c.StartsWith("purchase", StringComparison.Ordinal));
    }
}
