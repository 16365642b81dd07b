using System.Diagnostics;
using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;

namespace PicSpell.Bench;

/// <summary>
/// A child process saves progress in a loop through the game's own save path (GameData, the writer
/// thread, the atomic replace) and is killed at a random moment, again and again. After each kill
/// the data folder is opened as the next start would, and must hold the old or the new state in
/// "data.dat", a complete older generation in "data.dat.bak", and nothing else of the game's.
/// </summary>
internal static class KillTest
{
    private const int Records = 4000;
    private const int MaxBurst = 3;

    public static int Run(string content, int kills, int seed)
    {
        var data = Directory.CreateTempSubdirectory("picspell-kill-").FullName;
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
        var seed = Path.Combine(data, "seed.json");
        File.WriteAllText(seed, SaveBench.Progress(Records));
        ProgressTransfer.Import(data, seed);
        File.Delete(seed);
        ProgressTransfer.Import(data, Path.Combine(data, "data.dat"));

        int done = 0, unreadable = 0, lost = 0, backupsMissing = 0, strays = 0;
        var watch = Stopwatch.StartNew();
        while (done < kills)
        {
            var (flushed, started) = KillOneChild(content, data, random);
            if (!started) continue;
            done++;
            var (readable, isLost, backupMissing, stray) = Check(data, flushed);
            if (!readable) unreadable++;
            if (isLost) lost++;
            if (backupMissing) backupsMissing++;
            strays += stray;
            if (!readable) RestoreFrom(data);
        }
        Console.WriteLine($"# kill test: {kills} kills of a child saving {Records} records in a loop, {watch.Elapsed.TotalSeconds:0} s");
        Console.WriteLine($"kills {done}");
        Console.WriteLine($"unreadable {unreadable}");
        Console.WriteLine($"lost {lost}");
        Console.WriteLine($"backups_missing {backupsMissing}");
        Console.WriteLine($"stray_files {strays}");
        return unreadable + lost + backupsMissing + strays == 0 ? 0 : 1;
    }

    // Starts a child, lets it save for a random while, kills it; returns the newest state it had seen written.
    private static (int Flushed, bool Started) KillOneChild(string content, string data, Random random)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { typeof(KillTest).Assembly.Location, "kill-child", "--content", content, "--data", data }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        var flushed = -1;
        var started = false;
        string? line;
        // Wait until it saves, then kill it at a random moment of its loop.
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith("flushed ", StringComparison.Ordinal)) continue;
            flushed = int.Parse(line.AsSpan(8), CultureInfo.InvariantCulture);
            started = true;
            break;
        }
        if (started) Thread.Sleep(random.Next(0, 40));
        child.Kill();
        // Lines written before the kill are still in the pipe: the newest flushed one counts.
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith("flushed ", StringComparison.Ordinal)) flushed = int.Parse(line.AsSpan(8), CultureInfo.InvariantCulture);
        child.WaitForExit();
        return (flushed, started);
    }

    private static (bool Readable, bool Lost, bool BackupMissing, int Strays) Check(string data, int flushed)
    {
        var path = Path.Combine(data, Language.fileName);
        // Opening the folder as the game does clears what an interrupted save left behind.
        using (new ProgressStore(path, new GameLog(null, null))) { }
        ProgressSnapshot? current = null, backup = null;
        try { current = ProgressStore.Read(path); }
        catch (Exception e) when (e is InvalidDataException or IOException) { }
        try { backup = ProgressStore.Read(path + ".bak"); }
        catch (Exception e) when (e is InvalidDataException or IOException) { }

        var lost = current is not null && (current.Hint < flushed || current.Hint > flushed + MaxBurst);
        var backupMissing = backup is null || current is null || backup.Hint >= current.Hint;
        string[] expected = ["data.dat", "data.dat.bak", "picspell.log", "preferences.json", "preferences.json.bak"];
        var strays = Directory.GetFileSystemEntries(data).Count(f => !expected.Contains(Path.GetFileName(f)));
        return (current is not null, lost, backupMissing, strays);
    }

    // Only after a failure: carry on from the backup so one fault is counted once.
    private static void RestoreFrom(string data) =>
        File.Copy(Path.Combine(data, "data.dat.bak"), Path.Combine(data, "data.dat"), overwrite: true);

    /// <summary>The child: loads the progress, then saves new states in short bursts, saying each one that is on disk.</summary>
    public static int Child(string content, string data)
    {
        using var host = HeadlessHost.Create(content, data);
        using var _ = host.Context.Enter();
        var holders = host.World.CreateObject("Holders");
        holders.AddComponent<Configure>();
        holders.AddComponent<LevelLoader>();
        var game = holders.AddComponent<GameData>();
        game.LoadGameData();
        var state = game.GetHint();
        var random = new Random(state);
        var ids = game.logos.Select(r => r.Id).ToArray();
        while (true)
        {
            for (var burst = random.Next(1, MaxBurst + 1); burst > 0; burst--)
            {
                // A tap's change of one record, saved with the state number in the hint counter: one save a state.
                game.hint = ++state;
                game.SetLogoLetters(ids[random.Next(ids.Length)], state.ToString(CultureInfo.InvariantCulture));
            }
            game.Flush();
            Console.WriteLine($"flushed {state}");
        }
    }
}
