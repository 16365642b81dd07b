namespace PicSpell.Platform.StandIns.Purchases;

public enum ProductType
{
    /// <summary>Bought any number of times; used up once the game answers the purchase with Complete.</summary>
    Consumable,
}

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    UserCancelled,
    PaymentDeclined,
    Unknown,
}

public enum PurchaseProcessingResult
{
    /// <summary>The game has credited the purchase: the store forgets it.</summary>
    Complete,
    /// <summary>The game has not credited it yet: the store keeps it and delivers it again at the next start.</summary>
    Pending,
}

/// <summary>A product the game sells, with what the store's own dialog shows of it.</summary>
public sealed record ProductDefinition(string id, ProductType type, string title, string price);

/// <summary>A product as the store lists it once it is connected.</summary>
public sealed class Product(ProductDefinition definition, bool availableToPurchase = true)
{
    public ProductDefinition definition { get; } = definition;
    public string id => definition.id;
    /// <summary>The product's name in the store itself; the sandbox store uses the game's id.</summary>
    public string storeSpecificId => definition.id;
    public bool availableToPurchase { get; } = availableToPurchase;
}

/// <summary>One purchase the store confirmed, with the store's own number for it.</summary>
public sealed record PurchaseEventArgs(Product purchasedProduct, string transactionID);

/// <summary>The connected store: its product list and the purchases it runs.</summary>
public interface IStoreController
{
    IReadOnlyList<Product> products { get; }

    /// <summary>The listed product with <paramref name="id"/> (ordinal), or null.</summary>
    Product? WithID(string id);

    /// <summary>Starts the purchase; the answer comes later on the main thread, through the listener.</summary>
    void InitiatePurchase(Product product);

    /// <summary>Completes a purchase the game answered with <see cref="PurchaseProcessingResult.Pending"/> before.</summary>
    void ConfirmPendingPurchase(PurchaseEventArgs purchase);
}

/// <summary>What a store offers beyond buying: restoring earlier purchases, where the store keeps them.</summary>
public interface IExtensionProvider
{
    bool CanRestoreTransactions { get; }

    /// <summary>Asks the store to deliver earlier purchases again; <paramref name="done"/> gets whether it could.</summary>
    void RestoreTransactions(Action<bool> done);
}

/// <summary>The game's side of the store. Every call comes on the game's main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>Called once per confirmed purchase, and again at a later start for one not answered with Complete.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args);

    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}

/// <summary>The in-app purchase service: connects once with the products the game sells and a listener.</summary>
public interface IPurchasing
{
    /// <summary>Connects; the listener hears <see cref="IStoreListener.OnInitialized"/> or the failure on a later frame.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}
