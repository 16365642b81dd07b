using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Game.Economy;

internal enum CreditOutcome
{
    /// <summary>The hints are in the progress file now.</summary>
    Credited,
    /// <summary>The transaction's hints were in the progress file already: nothing added.</summary>
    CreditedBefore,
    /// <summary>The credit could not be written: nothing added, the purchase is to be kept.</summary>
    NotSaved,
}

/// <summary>
/// Puts the hints of confirmed purchases into the progress exactly once, for one running game. A credit
/// is on disk before it counts as made; one that cannot be written is undone in memory and kept here
/// (the store keeps it in its journal too) until a later attempt writes it.
/// </summary>
internal sealed class PurchaseCredits(GameContext context)
{
    private readonly List<(PurchaseEventArgs Purchase, int Pack)> kept = [];
    private CreditedPurchases? ledger;

    /// <summary>The oldest purchase kept for a later credit, or null.</summary>
    public (PurchaseEventArgs Purchase, int Pack)? NextKept => kept.Count > 0 ? kept[0] : null;

    public void Keep(PurchaseEventArgs purchase, int pack)
    {
        if (!kept.Exists(k => k.Purchase.transactionID == purchase.transactionID)) kept.Add((purchase, pack));
    }

    public void Paid(PurchaseEventArgs purchase) => kept.RemoveAll(k => k.Purchase.transactionID == purchase.transactionID);

    /// <summary>Adds <paramref name="hints"/> for <paramref name="purchase"/> unless its transaction was credited already, and writes them.</summary>
    public CreditOutcome Credit(PurchaseEventArgs purchase, int hints)
    {
        var data = GameData.Running;
        ledger ??= new CreditedPurchases(context.DataFolder, context.Log, context.Files.Faults, data.loadedHint);
        var transaction = purchase.transactionID;
        if (ledger.IsCredited(transaction)) return CreditOutcome.CreditedBefore;
        // The counter written down as "before" has to be the one on disk.
        if (!ProgressOnDisk(data)) return CreditOutcome.NotSaved;
        int before = data.GetHint();
        int after = ShopPacks.Added(before, hints);
        if (!ledger.Begin(transaction, before, after)) return CreditOutcome.NotSaved;
        ShopPacks.Credit(context, data, hints);
        if (!data.Flush())
        {
            // The progress file is as it was; no later save may carry the credit either.
            data.SetHint(before);
            TopBarIcon.RefreshHint(context.World);
            ledger.Abandon();
            return CreditOutcome.NotSaved;
        }
        ledger.Credited(transaction);
        return CreditOutcome.Credited;
    }

    private static bool ProgressOnDisk(GameData data)
    {
        if (data.Flush()) return true;
        // The last save failed: try the progress again, so that a disk that works again is seen.
        data.SaveGameData();
        return data.Flush();
    }
}
