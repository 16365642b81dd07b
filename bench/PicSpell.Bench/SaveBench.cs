using System.Text.Json.Nodes;
using PicSpell.Game;
using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Storage;

namespace PicSpell.Bench;

/// <summary>
/// GameData.SaveGameData of a large progress, waited for until it is on disk, against replacing a file
/// with the same bytes by the same durable steps without the game (write, flush, keep the older
/// generation, rename, sync the folder), and for reference against a plain write, flush and rename.
/// </summary>
internal static class SaveBench
{
    public static void Run(string content)
    {
        foreach (var (records, blocks, perBlock) in new[] { (1000, 12, 8), (10000, 8, 4) })
        {
            var data = Directory.CreateTempSubdirectory("picspell-bench-save-").FullName;
            try
            {
                var (plain, replace, save) = Measure(content, data, records, blocks, perBlock);
                Interleaved.Report($"save_ratio_{records}", "ms", (replace, save));
                Interleaved.Report($"save_vs_plain_write_{records}", "ms", (plain, save));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static (double Plain, double Replace, double Save) Measure(string content, string data, int records, int blocks, int perBlock)
    {
        var json = Path.Combine(data, "seed.json");
        File.WriteAllText(json, Progress(records));
        ProgressTransfer.Import(data, json);

        using var host = HeadlessHost.Create(content, data);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Advance(0.5);
        GameData game;
        using (host.Context.Enter())
            game = GameData.instance ?? throw new InvalidOperationException("No GameData after the splash.");
        if (game.logos.Count != records) throw new InvalidOperationException($"Loaded {game.logos.Count} records, not {records}.");

        var progressFile = ProgressTransfer.ProgressPath(data);
        // The whole save: encoding on this thread, then the wait for the writer thread's atomic replace.
        void Save()
        {
            using (host.Context.Enter())
            {
                game.SaveGameData();
                game.Flush();
            }
        }
        Save();
        var bytes = File.ReadAllBytes(progressFile);
        var target = Path.Combine(data, "raw.dat");
        var temp = Path.Combine(data, "raw.dat.tmp");
        var replaced = Path.Combine(data, "replaced.dat");
        AtomicFile.Write(replaced, bytes);
        void Replace() => AtomicFile.Write(replaced, bytes);
        void Raw()
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }

        // Warm up until the JIT has promoted the hot paths of both sides to optimised code.
        Interleaved.Medians(1, 40, Replace, Save);
        Interleaved.Medians(1, 10, Raw, Save);
        Thread.Sleep(500);
        Interleaved.Medians(1, 10, Replace, Save);
        var (replace, save) = Interleaved.Medians(blocks, perBlock, Replace, Save);
        var (plain, _) = Interleaved.Medians(blocks, perBlock, Raw, Save);
        return (plain, replace, save);
    }

    /// <summary>An exported progress of <paramref name="records"/> played logos, a third of them solved.</summary>
    internal static string Progress(int records, int firstLevel = 1)
    {
        var logos = new JsonArray();
        for (int i = 0; i < records; i++)
        {
            int level = i / 50 + firstLevel, logo = i % 50 + 1;
            logos.Add(new JsonObject
            {
                ["Logo_ID"] = $"1_{level}_{logo}",
                ["Logo_Status"] = i % 3 == 0 ? "Open" : "Closed",
                ["Logo_Hint_1_Status"] = i % 5 == 0 ? "Open" : "Closed",
                ["Logo_Hint_2_Status"] = "Closed",
                ["Logo_Letters"] = "12|0|3|7|0|9",
                ["Logo_Suggestion_Letters"] = "f|r|a|n|c|e|x|q|w|z|k|p",
                ["Logo_Data_Version"] = 1,
                ["Logo_Star"] = i % 3 + 1,
            });
        }
        return new JsonObject { ["Hint"] = 25, ["Logos"] = logos }.ToJsonString();
    }
}
