using System.Diagnostics.CodeAnalysis;
using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Purchases;
using PicSpell.Platform.Tasks;

namespace PicSpell.Game.Economy;

/// <summary>
/// The game's bridge to the in-app purchase service, on the shop's object tagged "IAPManager". The
/// connection is kept for the whole run (one per host), so later shop visits skip connecting; a
/// failed connection is tried again the next time a shop opens.
/// </summary>
public sealed class IAPManager : Component, IStoreListener
{
    public const string Tag = "IAPManager";
    public const string NotInitialized = "BuyProductID FAIL. Not initialized.";
    public const string NotPurchasable = "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase";
    public const string InitializedPass = "OnInitialized: PASS";
    public const string InitializeFailed = "OnInitializeFailed InitializationFailureReason:";
    public const string RestoreNotInitialized = "RestorePurchases FAIL. Not initialized.";
    public const string RestoreStarted = "RestorePurchases started ...";
    public const string RestoreNotSupported = "RestorePurchases FAIL. Not supported on this platform. Current = ";
    /// <summary>A purchase confirmed while no shop is open: credited all the same.</summary>
    public const string CreditedOutsideShop = "ProcessPurchase: credited outside the shop: ";
    /// <summary>How often the shop tries again to credit a purchase whose credit could not be saved.</summary>
    public const double KeptRetrySeconds = 5;

    public static string mHintPack1 => "hint_pack_1";
    public static string mHintPack2 => "hint_pack_2";
    public static string mHintPack3 => "hint_pack_3";
    public static string mHintPack4 => "hint_pack_4";

    private sealed class Connection
    {
        public IStoreController? controller;
        public IExtensionProvider? extensions;
        public PurchaseCredits? credits;
    }

    /// <summary>
    /// The holder is made on first read and stored in the current context, so even a mere check
    /// such as IsInitialized creates it. Keeping it there rather than in a static field gives each
    /// host its own connection.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The bridge's class-wide fields are the running host's, like the long-lived holders' instance.")]
    private static Connection Kept
    {
        get
        {
            var context = GameContext.Current;
            if (context.GetInstance<Connection>() is { } kept) return kept;
            var made = new Connection();
            context.SetInstance(made);
            return made;
        }
    }

    public static IStoreController? m_StoreController => Kept.controller;
    public static IExtensionProvider? m_StoreExtensionProvider => Kept.extensions;

    /// <summary>
    /// The order carries meaning: pack n sits at index n - 1, and buying, product setup and
    /// crediting all rely on that. Moving an id would pair it with another pack's price and hints.
    /// </summary>
    private static string[] ProductIds => [mHintPack1, mHintPack2, mHintPack3, mHintPack4];

    private PurchaseCredits Credits => Kept.credits ??= new PurchaseCredits(Context);

    protected override void Start()
    {
        if (m_StoreController is null) InitializePurchasing();
        else CreditKept();
        StartTask(RetryKept());
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        var configure = Configure.Running;
        var language = Language.Running;
        var products = ProductIds.Select((id, i) => new ProductDefinition(id, ProductType.Consumable,
            ShopPacks.HintsText(language, ShopPacks.Hints(configure, i + 1)!.Value),
            ShopPacks.PriceText(language, ShopPacks.Cost(configure, i + 1)!.Value))).ToList();
        Context.GetService<IPurchasing>().Initialize(this, products);
    }

    public static bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    public void BuyHintPack(int pack)
    {
        // A number outside 1 to 4 is dropped without a log line, which also keeps the array index
        // in range.
        if (pack is >= 1 and <= ShopPacks.Count) BuyProductID(ProductIds[pack - 1]);
    }

    public void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            Context.Log.Write(NotInitialized);
            return;
        }
        // The pattern fails both for a null product and for one that is not available, so the two
        // cases share one log line.
        if (m_StoreController!.WithID(productId) is { availableToPurchase: true } product)
        {
            Context.Log.Write($"Purchasing product asychronously: '{product.id}'");
            m_StoreController.InitiatePurchase(product);
        }
        else
        {
            Context.Log.Write(NotPurchasable);
        }
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Context.Log.Write(RestoreNotInitialized);
            return;
        }
        var extensions = m_StoreExtensionProvider!;
        if (!extensions.CanRestoreTransactions)
        {
            Context.Log.Write(RestoreNotSupported + PlatformName());
            return;
        }
        Context.Log.Write(RestoreStarted);
        // The callback captures the log itself, so an answer that arrives later does not go
        // through this component's Context.
        var log = Context.Log;
        extensions.RestoreTransactions(result =>
            log.Write($"RestorePurchases continuing: {result}. If no further messages, no purchases available to restore."));
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Context.Log.Write(InitializedPass);
        // Stored in the shared holder, not in this component, so the next shop's manager finds the
        // connection and its Start skips connecting.
        Kept.controller = controller;
        Kept.extensions = extensions;
    }

    public void OnInitializeFailed(InitializationFailureReason reason) => Context.Log.Write(InitializeFailed + reason);

    /// <summary>
    /// Credits a confirmed pack and answers Complete once its hints are on disk; a credit that cannot be
    /// written is answered Pending (the store keeps the purchase), told to the player, and tried again.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        var id = args.purchasedProduct.id;
        int pack = Array.FindIndex(ProductIds, p => string.Equals(p, id, StringComparison.Ordinal)) + 1;
        if (pack == 0)
        {
            Context.Log.Write($"ProcessPurchase: FAIL. Unrecognized product: '{id}'");
            return PurchaseProcessingResult.Complete;
        }
        // Purchases kept from before go first, so the player sees them credited in the order bought.
        CreditKept();
        if (TryCredit(args, pack)) return PurchaseProcessingResult.Complete;
        Credits.Keep(args, pack);
        if (ShopSceneController.Find(Context) is { } shop) shop.NotifPurchaseKept();
        else Context.GetService<IToast>().Show(ShopSceneController.PurchaseKept);
        return PurchaseProcessingResult.Pending;
    }

    // Credits one purchase; false when its credit could not be written.
    private bool TryCredit(PurchaseEventArgs purchase, int pack)
    {
        var id = purchase.purchasedProduct.id;
        switch (Credits.Credit(purchase, ShopPacks.Hints(Configure.Running, pack)!.Value))
        {
            case CreditOutcome.CreditedBefore:
                Context.Log.Write($"ProcessPurchase: '{id}' ({purchase.transactionID}) was credited before; not credited again.");
                return true;
            case CreditOutcome.Credited:
                if (ShopSceneController.Find(Context) is { } shop) shop.OnPurchaseSuccess(pack);
                // Bought, then the shop was left before the store answered: the hints are the player's anyway.
                else Context.Log.Write(CreditedOutsideShop + id);
                return true;
            default:
                Context.Log.Write($"ProcessPurchase: the credit of '{id}' ({purchase.transactionID}) could not be saved; the purchase is kept and credited later.", LogLevel.Warning);
                return false;
        }
    }

    // Oldest first; the first that still cannot be written holds back the rest.
    private void CreditKept()
    {
        while (Credits.NextKept is { } next)
        {
            var (purchase, pack) = next;
            if (!TryCredit(purchase, pack)) return;
            Credits.Paid(purchase);
            m_StoreController?.ConfirmPendingPurchase(purchase);
        }
    }

    private IEnumerator<Wait> RetryKept()
    {
        while (true)
        {
            yield return Wait.Seconds(KeptRetrySeconds);
            if (IsInitialized()) CreditKept();
        }
    }

    /// <summary>
    /// Only logs: hints are added in ProcessPurchase alone, so a failed purchase has nothing to
    /// undo.
    /// </summary>
    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) =>
        Context.Log.Write($"OnPurchaseFailed: FAIL. Product: '{product.storeSpecificId}', PurchaseFailureReason: {reason}");

    private static string PlatformName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";
}
