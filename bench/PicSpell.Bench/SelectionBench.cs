using System.Diagnostics;
using System.Runtime;
using System.Text.Json.Nodes;
using PicSpell.Desktop.Window;
using PicSpell.Game;
using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using static Raylib_cs.Raylib;

namespace PicSpell.Bench;

/// <summary>
/// The level list and the logo grid: opening a big list against a small one (linear growth), a grid's
/// second opening against its first (pictures cached), and a scrolling list of 200 levels against a
/// bare Raylib replay of what it shows.
/// </summary>
internal static class SelectionBench
{
    private const int PicturesPerLevel = 50;
    private const int GridPictures = 60;
    private const int GridLevels = 8;
    private const int OpenBlocks = 30;
    private const int SamplesPerBlock = 5;
    private const int OpeningsPerSample = 16;
    private const int WarmUpRounds = 120;
    private static readonly TimeSpan WarmUpRound = TimeSpan.FromSeconds(0.25);

    public static void Run(string content)
    {
        Interleaved.Report("levels_open_ratio", "ms", OpenLists(content));
        var pack = Directory.CreateTempSubdirectory("picspell-bench-grid-").FullName;
        var data = Directory.CreateTempSubdirectory("picspell-bench-levels-").FullName;
        try
        {
            GridPack(content, pack);
            WriteProgress(data, 10_000);
            using var host = WindowHost.Start(pack, data, null, (540, 960), TextWriter.Null, h => GameBoot.WithoutAdverts(h));
            SetTargetFPS(0);
            for (int i = 0; i < 400 && host.World.Current.Name != SceneNames.Main; i++) host.Step(0.05, new InputFrame());
            Interleaved.Report("grid_reopen_ratio", "ms", Grids(host));
            Interleaved.Report("levels_scroll_ratio", "ms", Scrolling(host));
        }
        finally
        {
            Directory.Delete(pack, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    // 20 levels of 50 and 1,000 records against 200 levels of 50 and 10,000 records, each opened again and
    // again. The small list opens in well under a millisecond, so one timed sample is several openings, the
    // same number on both sides; the sides take turns in many short blocks and the median of the blocks'
    // ratios is the result, so a burst from elsewhere on the machine moves a block or two, not it. A full
    // collection after each side's turn, untimed, keeps one side's garbage out of the other's time.
    private static BlockPercentiles OpenLists(string content)
    {
        using var small = ListHost(content, 20);
        using var large = ListHost(content, 200);
        void Open(HeadlessHost host)
        {
            for (int i = 0; i < OpeningsPerSample; i++)
            {
                In(host, () => host.World.LoadScene(SceneNames.Levels));
                host.Frame();
                host.Frame();
            }
        }
        static void Settle()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
        WarmUp(() =>
        {
            Open(small.Host);
            Open(large.Host);
        });
        var result = Interleaved.MedianBlocks(OpenBlocks, SamplesPerBlock, () => Open(small.Host), () => Open(large.Host), Settle);
        // Each side's median per opening; the ratio is the same per sample.
        return result with { Baseline = result.Baseline / OpeningsPerSample, Subject = result.Subject / OpeningsPerSample };
    }

    // Not counted. The runtime compiles the methods of an opening again, optimized, over the first seconds
    // of a run (the small list opened five times faster after about 3 s here, and the ratio went from 8 to
    // 13): timed blocks start once two rounds of openings in a row have compiled nothing new.
    private static void WarmUp(Action open)
    {
        long compiled = JitInfo.GetCompiledMethodCount();
        for (int round = 0, quiet = 0; round < WarmUpRounds && quiet < 2; round++)
        {
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start) < WarmUpRound) open();
            long now = JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }
    }

    private sealed class ListGame(HeadlessHost host, string data) : IDisposable
    {
        public HeadlessHost Host => host;

        public void Dispose()
        {
            host.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static ListGame ListHost(string content, int levels)
    {
        var data = Directory.CreateTempSubdirectory("picspell-bench-list-").FullName;
        WriteProgress(data, levels * PicturesPerLevel);
        var host = HeadlessHost.Create(content, data);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Advance(5.1);
        In(host, () => Catalogue(levels));
        return new ListGame(host, data);
    }

    // A catalogue of the given size, set on Configure after start-up: config.json refuses one this big.
    private static void Catalogue(int levels)
    {
        var configure = Configure.instance!;
        configure.logoQuizLevelLogo = [.. Enumerable.Repeat(PicturesPerLevel, levels)];
        // Every other level opens from the solved records; the rest stay locked.
        configure.logoQuizLevelRequireLogoCount = [.. Enumerable.Range(0, levels).Select(l => l % 2 == 0 ? 0 : int.MaxValue / 2)];
        LevelLoader.instance!.quizType = QUIZ_TYPE.LOGO_QUIZ;
    }

    // Each of the grid levels opened twice, first with its 60 pictures new to the window, then again.
    private static (double, double) Grids(WindowHost host)
    {
        var first = new List<double>();
        var second = new List<double>();
        double Open(int level)
        {
            long start = Stopwatch.GetTimestamp();
            In(host, () =>
            {
                LevelLoader.instance!.quizType = QUIZ_TYPE.LOGO_QUIZ;
                LevelLoader.instance.level = level;
                host.World.LoadScene(SceneNames.Level);
            });
            host.Step(FrameBench.Step, new InputFrame());
            host.Step(FrameBench.Step, new InputFrame());
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        for (int level = 1; level <= GridLevels; level++)
        {
            first.Add(Open(level));
            second.Add(Open(level));
        }
        return (Interleaved.Median(first), Interleaved.Median(second));
    }

    // Frames of a level list of 200 levels while the wheel turns back and forth over it.
    private static (double, double) Scrolling(WindowHost host)
    {
        In(host, () =>
        {
            Catalogue(200);
            host.World.LoadScene(SceneNames.Levels);
        });
        for (int i = 0; i < 5; i++) host.Step(FrameBench.Step, new InputFrame());
        In(host, () =>
        {
            var area = host.World.Find("Scroll View")!.GetComponent<ScrollArea>()!;
            area.ScrollTo(area.MaxOffset / 2);
        });
        for (int i = 0; i < 5; i++) host.Step(FrameBench.Step, new InputFrame());

        var frame = 0;
        var pointer = new Vec2(World.ReferenceSize.X / 2, World.ReferenceSize.Y / 2);
        return FrameBench.Measure(host, () => new InputFrame { Pointer = pointer, Wheel = frame++ % 2 == 0 ? 1 : -1 });
    }

    private static void In(GameHost host, Action action)
    {
        using (host.Context.Enter()) action();
    }

    /// <summary>A progress file of <paramref name="records"/> logos in level order, every third solved.</summary>
    private static void WriteProgress(string data, int records)
    {
        var json = new JsonArray();
        for (int i = 0; i < records; i++)
        {
            json.Add(new JsonObject
            {
                ["Logo_ID"] = $"1_{i / PicturesPerLevel + 1}_{i % PicturesPerLevel + 1}",
                ["Logo_Status"] = i % 3 == 0 ? "Open" : "Closed",
                ["Logo_Hint_1_Status"] = "Closed",
                ["Logo_Hint_2_Status"] = "Closed",
                ["Logo_Letters"] = "0|0|0|0|0",
                ["Logo_Suggestion_Letters"] = "f|r|a|n|c|e|x|q|w|z|k|p",
                ["Logo_Data_Version"] = 1,
                ["Logo_Star"] = i % 3 + 1,
            });
        }
        var file = Path.Combine(data, "seed.json");
        File.WriteAllText(file, new JsonObject { ["Hint"] = 25, ["Logos"] = json }.ToJsonString());
        ProgressTransfer.Import(data, file);
        File.Delete(file);
    }

    /// <summary>The shipped pack with <see cref="GridLevels"/> levels of 60 pictures, every picture its own file.</summary>
    private static void GridPack(string content, string pack)
    {
        foreach (var dir in Directory.EnumerateDirectories(content, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(pack, Path.GetRelativePath(content, dir)));
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(pack, Path.GetRelativePath(content, file)));

        var shipped = Path.Combine(content, "Levels", "Logos", "Level1");
        var sources = Enumerable.Range(1, 16).Select(k => File.ReadAllLines(Path.Combine(shipped, k + ".txt"))).ToArray();
        for (int level = 1; level <= GridLevels; level++)
        {
            var texts = Path.Combine(pack, "Levels", "Logos", "Level" + level);
            var pictures = Path.Combine(pack, "Quizzes", "Logos", "Level" + level);
            Directory.CreateDirectory(texts);
            Directory.CreateDirectory(pictures);
            for (int logo = 1; logo <= GridPictures; logo++)
            {
                var lines = sources[(logo - 1) % sources.Length];
                var image = lines.First(l => l.StartsWith(LogoContentFile.LogoImageTag, StringComparison.Ordinal))[LogoContentFile.LogoImageTag.Length..];
                File.Copy(Path.Combine(content, "Quizzes", "Logos", "Level1", image), Path.Combine(pictures, $"p{logo}.png"), overwrite: true);
                File.WriteAllLines(Path.Combine(texts, logo + ".txt"), lines.Select(l =>
                    l.StartsWith(LogoContentFile.LogoImageTag, StringComparison.Ordinal) ? LogoContentFile.LogoImageTag + $"p{logo}.png"
                    : l.StartsWith(LogoContentFile.LevelTag, StringComparison.Ordinal) ? LogoContentFile.LevelTag + level
                    : l.StartsWith(LogoContentFile.LogoTag, StringComparison.Ordinal) ? LogoContentFile.LogoTag + logo
                    : l));
            }
        }
        var configPath = Path.Combine(pack, "config.json");
        var config = JsonNode.Parse(File.ReadAllText(configPath))!.AsObject();
        var configure = config["Configure"]!.AsObject();
        configure["logoQuizLevelLogo"] = new JsonArray([.. Enumerable.Range(0, GridLevels).Select(_ => (JsonNode?)GridPictures)]);
        configure["logoQuizLevelRequireLogoCount"] = new JsonArray([.. Enumerable.Range(0, GridLevels).Select(_ => (JsonNode?)0)]);
        File.WriteAllText(configPath, config.ToJsonString());
    }
}
