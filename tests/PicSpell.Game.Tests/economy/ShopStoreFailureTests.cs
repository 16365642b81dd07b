/*
 * Replaces the sandbox store with a RecordingStore that can fail to connect, refuse purchases,
 * lack a product, or deliver one unasked through Deliver. Its settings are made in the setUp
 * callback, which runs before the game boots, so they already hold at the first connection.
 * Results are read from the log, the hint count, and the store's Calls and Answers lists.
 */
using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Game.Tests.Economy;

/// <summary>The store says no, is not there, or answers late: the player is never credited for nothing and never loses a purchase.</summary>
public sealed class ShopStoreFailureTests
{
    [Theory]
    [InlineData(1, PurchaseFailureReason.PaymentDeclined)]
    [InlineData(2, PurchaseFailureReason.PurchasingUnavailable)]
    [InlineData(3, PurchaseFailureReason.Unknown)]
    [InlineData(4, PurchaseFailureReason.ExistingPurchasePending)]
    public void A_failed_purchase_is_logged_and_credits_nothing(int pack, PurchaseFailureReason reason)
    {
        using var game = ShopSteps.AtShop(out _, s => s.Answer = reason);
        int before = game.Hints();

        game.TapPack(pack);
        game.Host.Frame();

        // The store's reason must appear in the log under its own name, so the expected text is
        // built from the enum value.
        Assert.Equal(1, game.LogCount($"OnPurchaseFailed: FAIL. Product: 'hint_pack_{pack}', PurchaseFailureReason: {reason}"));
        Assert.Equal(before, game.Hints());
        Assert.Null(game.PurchaseMessage());
    }

    [Fact]
    public void A_failed_connection_leaves_packs_refused_and_is_tried_again_at_the_next_visit()
    {
        using var game = ShopSteps.AtShop(out var store, s => s.InitializationFailure = InitializationFailureReason.PurchasingUnavailable);
        Assert.Equal(1, game.LogCount("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable"));

        // This tap is refused in the game itself: the log says so and the store gets no purchase
        // call.
        game.TapPack(2);
        Assert.Equal(1, game.LogCount("BuyProductID FAIL. Not initialized."));
        Assert.DoesNotContain(store.Calls, c => c.StartsWith("purchase", StringComparison.Ordinal));

        // The same store now accepts connections. Leaving and coming back must make the game try
        // again without a restart.
        store.InitializationFailure = null;
        game.Host.PressKey(Key.Escape);
        game.OpenShop();
        game.TapPack(2);
        game.Host.Frame();

        // One failed attempt and one that worked, each made by a visit to the shop.
        Assert.Equal(2, store.Calls.Count(c => c.StartsWith("initialize", StringComparison.Ordinal)));
        Assert.Equal(1, game.LogCount("OnInitialized: PASS"));
        // Only the second tap credits: the starting number plus a single pack.
        Assert.Equal(game.Run(() => Configure.instance!.defaultHintNumber) + game.PackHints(2), game.Hints());
    }

    [Fact]
    public void A_product_not_for_sale_is_refused_before_the_store_is_asked()
    {
        // The connection itself succeeds; just this one product is marked as not for sale.
        using var game = ShopSteps.AtShop(out var store, s => s.Unavailable.Add("hint_pack_3"));

        game.TapPack(3);

        Assert.Equal(1, game.LogCount("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));
        Assert.DoesNotContain(store.Calls, c => c.StartsWith("purchase", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_product_is_logged_completed_and_credits_nothing()
    {
        using var game = ShopSteps.AtShop(out var store);
        int before = game.Hints();

        // Deliver hands the game a purchase that no tap asked for.
        game.Run(() => store.Deliver("hint_pack_9"));

        Assert.Equal(1, game.LogCount("ProcessPurchase: FAIL. Unrecognized product: 'hint_pack_9'"));
        // The purchase is answered as Complete although nothing was credited, so an unknown id is
        // closed and not left open.
        Assert.Equal([("hint_pack_9", PurchaseProcessingResult.Complete)], store.Answers);
        Assert.Equal(before, game.Hints());
    }

    [Fact]
    public void Product_ids_are_compared_exactly()
    {
        using var game = ShopSteps.AtShop(out var store);
        int before = game.Hints();

        // Differs from a real product id in case alone, so a comparison that ignored case would
        // credit pack 1.
        game.Run(() => store.Deliver("HINT_PACK_1"));

        Assert.Equal(before, game.Hints());
        Assert.Equal(1, game.LogCount("ProcessPurchase: FAIL. Unrecognized product: 'HINT_PACK_1'"));
    }

    [Fact]
    public void A_purchase_confirmed_after_the_shop_was_left_is_credited_all_the_same()
    {
        using var game = ShopSteps.AtShop(out var store);
        int before = game.Hints();
        game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Main, game.Scene);

        // No shop screen exists at this point, so the credit cannot depend on its controller.
        game.Run(() => store.Deliver("hint_pack_2"));

        Assert.Equal(before + game.PackHints(2), game.Hints());
        Assert.Equal([("hint_pack_2", PurchaseProcessingResult.Complete)], store.Answers);
        // The log marks the credit as made outside the shop, where no thank-you box can show it.
        Assert.Equal(1, game.LogCount(IAPManager.CreditedOutsideShop + "hint_pack_2"));
        Assert.Empty(game.Host.Context.Errors);
    }

    [Fact]
    public void Restoring_before_the_connection_is_refused()
    {
        using var game = ShopSteps.AtShop(out _, s => s.InitializationFailure = InitializationFailureReason.AppNotKnown);
        // The bridge is found by its tag even though its connection failed, so it can still be
        // called and must refuse by itself.
        var bridge = game.Find(IAPManager.Tag)!.GetComponent<IAPManager>()!;

        game.Run(bridge.RestorePurchases);
        Assert.Equal(1, game.LogCount("RestorePurchases FAIL. Not initialized."));
    }

    [Fact]
    public void Restoring_on_a_store_without_it_names_the_platform()
    {
        // The discarded out argument selects the overload with the recording store, here with a
        // connection that works.
        using var game = ShopSteps.AtShop(out _);
        var bridge = game.Find(IAPManager.Tag)!.GetComponent<IAPManager>()!;

        game.Run(bridge.RestorePurchases);

        Assert.Single(game.Host.Log.Lines, l => l.StartsWith("RestorePurchases FAIL. Not supported on this platform. Current = ", StringComparison.Ordinal) && l.Length > 64);
    }
}
