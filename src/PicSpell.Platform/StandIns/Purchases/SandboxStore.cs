using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.StandIns.Purchases;

/// <summary>
/// The desktop's in-app purchase service: a store that takes no money. A purchase asks the player in
/// a drawn <see cref="PurchaseDialog"/>; Buy confirms it, Cancel or Escape fails it as cancelled.
/// Confirmed purchases go through the <see cref="PurchaseJournal"/>, so one the game did not answer
/// with Complete is delivered again after the next connection. Answers come on the main thread.
/// </summary>
public sealed class SandboxStore(GameContext context) : IPurchasing, IStoreController, IExtensionProvider
{
    private PurchaseJournal? journal;
    private IStoreListener? listener;
    private List<Product> listed = [];
    private bool purchaseOpen;

    public IReadOnlyList<Product> products => listed;

    public bool CanRestoreTransactions => false;

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        this.listener = listener;
        journal ??= new PurchaseJournal(context.DataFolder, context.Log, context.Files.Faults);
        context.Post(() =>
        {
            if (products.Count == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
                return;
            }
            listed = products.Select(p => new Product(p)).ToList();
            listener.OnInitialized(this, this);
            DeliverPending();
        });
    }

    public Product? WithID(string id) => listed.Find(p => string.Equals(p.id, id, StringComparison.Ordinal));

    public void InitiatePurchase(Product product)
    {
        if (listener is not { } answerTo) return;
        if (WithID(product.id) is not { availableToPurchase: true } known)
        {
            context.Post(() => answerTo.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        // One dialog at a time: a second purchase while the player decides is refused, not queued.
        if (purchaseOpen)
        {
            context.Post(() => answerTo.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        purchaseOpen = true;
        PurchaseDialog.Open(context, known.definition, bought =>
        {
            purchaseOpen = false;
            if (bought) Confirm(known);
            else answerTo.OnPurchaseFailed(known, PurchaseFailureReason.UserCancelled);
        });
    }

    public void ConfirmPendingPurchase(PurchaseEventArgs purchase) => journal?.Remove(purchase.transactionID);

    public void RestoreTransactions(Action<bool> done) => done(false);

    private void Confirm(Product product)
    {
        if (listener is null || journal is null) return;
        var entry = new PurchaseJournal.Entry(Guid.NewGuid().ToString("N"), product.id);
        try
        {
            journal.Add(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept, not charged: the player hears it failed rather than risk losing it.
            context.Log.Write($"The purchase of {product.id} could not be recorded: {e.Message}", Logging.LogLevel.Warning);
            listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
            return;
        }
        Deliver(entry, product);
    }

    private void DeliverPending()
    {
        foreach (var entry in journal?.Pending.ToList() ?? [])
        {
            var product = WithID(entry.product) ?? new Product(new ProductDefinition(entry.product, ProductType.Consumable, entry.product, ""), availableToPurchase: false);
            Deliver(entry, product);
        }
    }

    private void Deliver(PurchaseJournal.Entry entry, Product product)
    {
        if (listener is null || journal is null) return;
        PurchaseProcessingResult result;
        try
        {
            result = listener.ProcessPurchase(new PurchaseEventArgs(product, entry.transaction));
        }
        catch (Exception e)
        {
            // Still in the journal: it comes again at the next connection.
            context.ReportError(e, "ProcessPurchase");
            return;
        }
        if (result == PurchaseProcessingResult.Complete) journal.Remove(entry.transaction);
    }
}
