using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.StandIns.Purchases;

/// <summary>
/// A purchase service for tests and headless runs: no dialog; each purchase is answered on the next
/// frame as <see cref="Answer"/> says, and every call is written down. It keeps no journal: what the
/// game answers is in <see cref="Answers"/>.
/// </summary>
public sealed class RecordingStore(GameContext context) : IPurchasing, IStoreController, IExtensionProvider
{
    private IStoreListener? listener;
    private List<Product> listed = [];

    /// <summary>How the next connection ends: null connects, a reason fails it.</summary>
    public InitializationFailureReason? InitializationFailure { get; set; }
    /// <summary>How purchases end: null confirms them, a reason fails them.</summary>
    public PurchaseFailureReason? Answer { get; set; }
    /// <summary>Products listed but not for sale.</summary>
    public HashSet<string> Unavailable { get; } = [];
    public List<string> Calls { get; } = [];
    public List<(string Product, PurchaseProcessingResult Result)> Answers { get; } = [];

    public IReadOnlyList<Product> products => listed;

    public bool CanRestoreTransactions => false;

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        Calls.Add("initialize " + string.Join(",", products.Select(p => $"{p.id}:{p.type}")));
        this.listener = listener;
        var failure = InitializationFailure;
        context.Post(() =>
        {
            if (failure is { } reason)
            {
                listener.OnInitializeFailed(reason);
                return;
            }
            listed = products.Select(p => new Product(p, !Unavailable.Contains(p.id))).ToList();
            listener.OnInitialized(this, this);
        });
    }

    public Product? WithID(string id) => listed.Find(p => string.Equals(p.id, id, StringComparison.Ordinal));

    public void InitiatePurchase(Product product)
    {
        Calls.Add("purchase " + product.id);
        if (listener is not { } answerTo) return;
        var failure = Answer;
        context.Post(() =>
        {
            if (failure is { } reason) answerTo.OnPurchaseFailed(product, reason);
            else Deliver(product.id);
        });
    }

    /// <summary>Confirms a purchase of <paramref name="id"/> now, as the store does for one it delivers again.</summary>
    public void Deliver(string id)
    {
        if (listener is null) return;
        var product = WithID(id) ?? new Product(new ProductDefinition(id, ProductType.Consumable, id, ""), availableToPurchase: false);
        var result = listener.ProcessPurchase(new PurchaseEventArgs(product, $"t{Answers.Count + 1}"));
        Answers.Add((id, result));
    }

    public void ConfirmPendingPurchase(PurchaseEventArgs purchase) => Calls.Add("confirm " + purchase.transactionID);

    public void RestoreTransactions(Action<bool> done) => done(false);
}
