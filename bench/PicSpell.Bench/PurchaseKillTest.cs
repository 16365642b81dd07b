using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PicSpell.Game;
using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns.Purchases;

namespace PicSpell.Bench;

/// <summary>
/// A child process buys hint packs in a loop from the shop screen, through the game's own store path
/// (the sandbox store and its dialog, answered by a click on Buy; the journal; the credited purchases;
/// the progress file), and is killed at a random moment, again and again. Some children also refuse the
/// progress file's rename now and then, as a full disk does, and stop themselves at it. After each end
/// the data folder is opened as the next start would, which delivers the pending purchases, and every
/// purchase the store confirmed must be in the hint counter exactly once.
/// </summary>
internal static class PurchaseKillTest
{
    private const string Ready = "ready", Buying = "buying", Bought = "bought";
    // Past the first purchase, within the next few: each takes some 10-20 ms here.
    private const int MaxKillDelayMs = 80;

    public static int Run(string content, int kills, int seed)
    {
        var data = Directory.CreateTempSubdirectory("picspell-purchase-kill-").FullName;
        try
        {
            return Drive(content, data, kills, new Random(seed));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Drive(string content, string data, int kills, Random random)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var (hints, _) = Start(content, data, 1);
        seen.UnionWith(TransactionsOnDisk(data));
        int done = 0, confirmed = 0, lost = 0, doubled = 0, refusing = 0, pendingAtStart = 0, cutShort = 0;
        var watch = Stopwatch.StartNew();
        while (done < kills)
        {
            int pack = random.Next(1, ShopPacks.Count + 1);
            bool fullDisk = random.Next(3) == 0;
            var child = KillOneChild(content, data, pack, fullDisk, random);
            if (!child.Started) continue;
            done++;
            if (fullDisk) refusing++;

            // The purchase whose Buy was clicked as the child ended is confirmed when its transaction reached a file.
            var fresh = TransactionsOnDisk(data).Count(t => !seen.Contains(t));
            var now = Math.Clamp(fresh, child.Bought, child.Bought + (child.InDoubt ? 1 : 0));
            confirmed += now;
            pendingAtStart += PurchaseJournalLeft(data);
            if (CreditCutShort(data)) cutShort++;

            var (after, packHints) = Start(content, data, pack);
            seen.UnionWith(TransactionsOnDisk(data));
            var difference = after - (hints + now * packHints);
            if (difference < 0) lost += (-difference + packHints - 1) / packHints;
            if (difference > 0) doubled += (difference + packHints - 1) / packHints;
            // Each fault counts once: the next round starts from what the player has.
            hints = after;
        }
        Console.WriteLine($"# purchase kill test: {done} kills ({refusing} of children refusing the progress rename at times), "
            + $"{pendingAtStart} purchases pending at the next start, {cutShort} starts after a credit cut short, {watch.Elapsed.TotalSeconds:0} s");
        Console.WriteLine($"kills {done}");
        Console.WriteLine($"purchases_confirmed {confirmed}");
        Console.WriteLine($"lost {lost}");
        Console.WriteLine($"doubled {doubled}");
        return lost + doubled == 0 && confirmed > 0 ? 0 : 1;
    }

    private sealed record ChildEnd(bool Started, int Bought, bool InDoubt);

    // Starts a child, lets it buy for a random while, kills it (unless it stopped itself first).
    private static ChildEnd KillOneChild(string content, string data, int pack, bool fullDisk, Random random)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        string[] args = [typeof(PurchaseKillTest).Assembly.Location, "purchase-kill-child", "--content", content, "--data", data,
            "--pack", pack.ToString(CultureInfo.InvariantCulture), "--seed", random.Next().ToString(CultureInfo.InvariantCulture)];
        foreach (var arg in fullDisk ? [.. args, "--full-disk"] : args) start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        int bought = 0;
        bool started = false, inDoubt = false;
        void Take(string line)
        {
            if (line == Ready) started = true;
            else if (line == Buying) inDoubt = true;
            else if (line == Bought)
            {
                inDoubt = false;
                bought++;
            }
        }
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            Take(line);
            if (started) break;
        }
        if (started) Thread.Sleep(random.Next(0, MaxKillDelayMs));
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It stopped itself at a rename first.
        }
        // Lines written before the end are still in the pipe.
        while ((line = child.StandardOutput.ReadLine()) is not null) Take(line);
        child.WaitForExit();
        return new ChildEnd(started, bought, inDoubt);
    }

    /// <summary>A start of the game on the folder, up to its shop, which delivers what the store kept; the hints then, and those of <paramref name="pack"/>.</summary>
    private static (int Hints, int PackHints) Start(string content, string data, int pack)
    {
        using var host = ShopHost(content, data);
        using var _ = host.Context.Enter();
        if (PurchaseJournalLeft(data) is > 0 and var left) throw new InvalidOperationException($"{left} purchase(s) were still pending after a start.");
        return (GameData.instance!.GetHint(), ShopPacks.Hints(Configure.instance!, pack)!.Value);
    }

    private static int PurchaseJournalLeft(string data)
    {
        var path = Path.Combine(data, PurchaseJournal.FileName);
        return File.Exists(path) ? JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetArrayLength() : 0;
    }

    private static bool CreditCutShort(string data)
    {
        var path = Path.Combine(data, CreditedPurchases.FileName);
        return File.Exists(path) && JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.TryGetProperty("crediting", out _);
    }

    // Every transaction the journal and the credited purchases name.
    private static IEnumerable<string> TransactionsOnDisk(string data)
    {
        var journal = Path.Combine(data, PurchaseJournal.FileName);
        if (File.Exists(journal))
            foreach (var entry in JsonDocument.Parse(File.ReadAllBytes(journal)).RootElement.EnumerateArray())
                yield return entry.GetProperty("transaction").GetString()!;
        var credited = Path.Combine(data, CreditedPurchases.FileName);
        if (!File.Exists(credited)) yield break;
        var root = JsonDocument.Parse(File.ReadAllBytes(credited)).RootElement;
        foreach (var transaction in root.GetProperty("credited").EnumerateArray()) yield return transaction.GetString()!;
        if (root.TryGetProperty("crediting", out var cut)) yield return cut.GetProperty("transaction").GetString()!;
    }

    // The game from its splash to the shop, as a player gets there; the store connects and delivers on the way.
    private static HeadlessHost ShopHost(string content, string data)
    {
        var host = HeadlessHost.Create(content, data);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Frame();
        host.Advance(5.05);
        host.Frame();
        host.Click("Shop");
        host.Frame();
        host.Frame();
        if (host.SceneName != SceneNames.Shop) throw new InvalidOperationException($"The shop did not open (scene '{host.SceneName}').");
        return host;
    }

    /// <summary>
    /// The child: opens the shop, then buys <paramref name="pack"/> again and again, saying when it clicks
    /// Buy and when that click is over. With <paramref name="fullDisk"/> about a third of the progress
    /// file's renames fail as on a full disk, and one in twenty ends the process right there.
    /// </summary>
    public static int Child(string content, string data, int pack, int seed, bool fullDisk)
    {
        using var host = ShopHost(content, data);
        var random = new Random(seed);
        if (fullDisk)
        {
            host.Context.Files.Faults.AtRename = path =>
            {
                if (Path.GetFileName(path) != Language.fileName) return;
                int roll;
                lock (random) roll = random.Next(20);
                if (roll == 0) Process.GetCurrentProcess().Kill();
                if (roll <= 7) throw new IOException("No space left on device", 28);
            };
        }
        Console.WriteLine(Ready);
        while (true)
        {
            host.Click($"hintPack{pack}Button");
            host.Advance(0.6);
            Console.WriteLine(Buying);
            host.Click("Purchase Dialog/Buy");
            host.Frame();
            Console.WriteLine(Bought);
            // The thank-you box goes, and the click guard with it.
            host.Advance(1.6);
        }
    }
}
