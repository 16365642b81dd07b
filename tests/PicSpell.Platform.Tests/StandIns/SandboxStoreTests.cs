/*
 * Drives the sandbox store's purchase dialog in a headless host and checks what its listener
 * hears, both in the same run and after a restart. Start boots a host on the test's temporary
 * folder and initializes a store with two products, Buy opens the dialog, and a click or Escape
 * answers it while the Listener writes the callbacks into Heard. Starting again on the same folder
 * shows whether the journal still holds a purchase, since such a purchase is delivered during
 * Start, after "initialized".
 */
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Platform.Tests.StandIns;

/// <summary>The desktop store: its dialog answers once, and its journal delivers an unanswered purchase again, once.</summary>
public sealed class SandboxStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-store-").FullName;
    private readonly List<HeadlessHost> hosts = [];

    private static readonly ProductDefinition[] Products =
    [
        new("pack_a", ProductType.Consumable, "+ 5 Things", "$1"),
        new("pack_b", ProductType.Consumable, "+ 9 Things", "$2"),
    ];

    /// <summary>The game's side: writes down what it hears and answers as told.</summary>
    private sealed class Listener : IStoreListener
    {
        public IStoreController? Controller;
        public List<string> Heard { get; } = [];
        /// <summary>
        /// Completes a purchase unless a test replaces it. The replacement has to be set before the
        /// click on Buy, because that click is what delivers the purchase.
        /// </summary>
        public Func<PurchaseEventArgs, PurchaseProcessingResult> Answer { get; set; } = _ => PurchaseProcessingResult.Complete;

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions) { Controller = controller; Heard.Add("initialized"); }
        public void OnInitializeFailed(InitializationFailureReason reason) => Heard.Add($"init failed {reason}");
        /// <summary>
        /// The purchase is written down before Answer runs, so it is in Heard even when Answer
        /// throws.
        /// </summary>
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args) { Heard.Add($"bought {args.purchasedProduct.id}"); return Answer(args); }
        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Heard.Add($"failed {product.id} {reason}");
    }

    /// <summary>A fresh start of the program on the same data folder, its store connected.</summary>
    private (HeadlessHost Host, SandboxStore Store, Listener Listener) Start()
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        var host = HeadlessHost.Create(content, Path.Combine(folder, "data"));
        hosts.Add(host);
        host.Boot(context => context.World.Scenes.Register("Test", _ => { }), "Test");
        var store = new SandboxStore(host.Context);
        var listener = new Listener();
        using (host.Context.Enter()) store.Initialize(listener, Products);
        // After this frame Heard holds "initialized" and whatever purchase an earlier run left in
        // the journal, so tests can compare the list as soon as Start returns.
        host.Frame();
        return (host, store, listener);
    }

    private static void Buy(HeadlessHost host, SandboxStore store, string id)
    {
        // The id has to be one of Products, as the result of WithID is used without a null check.
        using (host.Context.Enter()) store.InitiatePurchase(store.WithID(id)!);
        host.Frame();
    }

    [Fact]
    public void Buy_confirms_the_purchase_once_and_forgets_it_when_answered()
    {
        var (host, store, listener) = Start();
        Buy(host, store, "pack_b");
        Assert.Equal("+ 9 Things", host.Find("Purchase Dialog/Product")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);
        Assert.Equal("$2", host.Find("Purchase Dialog/Price")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);

        host.Click("Purchase Dialog/Buy");
        // The second click meets a dialog that has already been answered; the single "bought
        // pack_b" below shows that it does not buy twice.
        host.Click("Purchase Dialog/Buy");
        host.Advance(0.6);

        Assert.Equal(["initialized", "bought pack_b"], listener.Heard);
        Assert.Null(host.Find("Purchase Dialog"));
        // A new start on the same folder hears no purchase, so the completed one is no longer
        // waiting in the journal.
        Assert.Equal(["initialized"], Start().Listener.Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_and_Escape_fail_the_purchase_as_cancelled(bool escape)
    {
        var (host, store, listener) = Start();
        Buy(host, store, "pack_a");

        if (escape) host.PressKey(Key.Escape);
        else host.Click("Purchase Dialog/Cancel");
        // Lets the closing animation end, so that the dialog's object is gone when it is looked
        // for.
        host.Advance(0.6);

        Assert.Equal(["initialized", "failed pack_a UserCancelled"], listener.Heard);
        Assert.Null(host.Find("Purchase Dialog"));
    }

    [Fact]
    public void A_second_purchase_while_the_dialog_is_open_is_refused_not_queued()
    {
        var (host, store, listener) = Start();
        Buy(host, store, "pack_a");
        Buy(host, store, "pack_b");

        // The refusal names pack_b and arrives while the dialog for pack_a stays open, which is
        // why pack_a can still be bought afterwards.
        Assert.Equal(["initialized", "failed pack_b ExistingPurchasePending"], listener.Heard);
        host.Click("Purchase Dialog/Buy");
        Assert.Equal("bought pack_a", listener.Heard[^1]);
    }

    [Fact]
    public void A_product_the_store_does_not_list_fails_as_unavailable()
    {
        var (host, store, listener) = Start();
        // Built by hand because WithID looks among the products the store was initialized with,
        // and pack_z is not one of them.
        using (host.Context.Enter()) store.InitiatePurchase(new Product(new ProductDefinition("pack_z", ProductType.Consumable, "z", "$9")));
        host.Frame();

        Assert.Equal(["initialized", "failed pack_z ProductUnavailable"], listener.Heard);
        Assert.Null(host.Find("Purchase Dialog"));
    }

    [Fact]
    public void A_purchase_whose_answer_never_came_is_delivered_at_the_next_start_and_then_never_again()
    {
        var (host, store, listener) = Start();
        // The game fails while crediting (as if it had crashed there): no answer.
        listener.Answer = _ => throw new InvalidOperationException("crash while crediting");
        Buy(host, store, "pack_a");
        // The listener's exception does not come out of this click, or the test would end here. It
        // leaves the purchase unanswered in the journal.
        host.Click("Purchase Dialog/Buy");
        host.Dispose();

        var second = Start();
        // The new listener has the default answer, Complete, so this second delivery settles the
        // purchase and the third start hears nothing of it.
        Assert.Equal(["initialized", "bought pack_a"], second.Listener.Heard);
        second.Host.Dispose();

        Assert.Equal(["initialized"], Start().Listener.Heard);
    }

    [Fact]
    public void A_purchase_answered_pending_stays_until_confirmed()
    {
        var (host, store, listener) = Start();
        // Keeps the arguments of the delivered purchase, because ConfirmPendingPurchase takes them
        // later.
        PurchaseEventArgs? held = null;
        listener.Answer = args => { held = args; return PurchaseProcessingResult.Pending; };
        Buy(host, store, "pack_b");
        host.Click("Purchase Dialog/Buy");
        // Pending has not settled the purchase, so another start on the same folder hears it
        // again.
        Assert.Equal(["initialized", "bought pack_b"], Start().Listener.Heard);

        using (host.Context.Enter()) store.ConfirmPendingPurchase(held!);

        Assert.Equal(["initialized"], Start().Listener.Heard);
    }

    [Fact]
    public void A_purchase_the_journal_cannot_keep_fails_and_is_not_delivered_later()
    {
        var (host, store, listener) = Start();
        // The hook is called with the path about to be replaced. It fails for the journal alone,
        // so the host's other files can still be saved; 28 is the system's error number for a full
        // disk.
        host.Context.Files.Faults.AtRename = path =>
        {
            if (Path.GetFileName(path) == PurchaseJournal.FileName) throw new IOException("No space left on device", 28);
        };
        Buy(host, store, "pack_a");
        host.Click("Purchase Dialog/Buy");

        // There is no "bought" here: a purchase that cannot be written to the journal is reported
        // as failed and not handed to the game, which could otherwise credit it without a record.
        Assert.Equal(["initialized", "failed pack_a Unknown"], listener.Heard);
        host.Dispose();
        Assert.Equal(["initialized"], Start().Listener.Heard);
    }

    public void Dispose()
    {
        // Hosts are ended before the folder they write to is deleted.
        foreach (var host in hosts) host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
