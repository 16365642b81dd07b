/*
 * Checks the game log's three outputs: the console, a file with one previous file beside it, and
 * the newest lines kept in memory. Each test that needs a file works in its own temporary folder,
 * which Dispose deletes. Tests that read the file back close the log first, by ending its using
 * block. The memory tests pass no console and no path, so only the kept lines are in play.
 */
using PicSpell.Platform.Logging;
using PicSpell.Tests.Shared;

namespace PicSpell.Platform.Tests.Logging;

public class GameLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-log-").FullName;

    [Theory]
    [InlineData(LogLevel.Debug, false)]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, true)]
    [InlineData(LogLevel.Error, true)]
    public void The_console_shows_warnings_and_errors_and_the_file_keeps_every_line(LogLevel level, bool onConsole)
    {
        var console = new StringWriter();
        var path = Path.Combine(folder, "picspell.log");
        // The log is disposed at the end of this statement, before the file is read below.
        using (var log = new GameLog(console, path)) log.Write("Auto Authorize failed!", level);

        Assert.Equal(onConsole, console.ToString().Contains("Auto Authorize failed!"));
        // The level is padded to seven characters, the length of "Warning", so "Info" is followed
        // by three extra spaces before the one that separates it from the text.
        Assert.EndsWith($"{level,-7} Auto Authorize failed!", File.ReadAllText(path).TrimEnd());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_said_on_the_console()
    {
        var console = new StringWriter();
        // An ordinary file stands where the path needs a folder, so opening the log beneath it
        // must fail.
        var blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        using var log = new GameLog(console, Path.Combine(blocked, "picspell.log"));
        log.Write("a warning", LogLevel.Warning);

        Assert.StartsWith("Log file unavailable", console.ToString());
        Assert.Contains("a warning", console.ToString());
    }

    [Theory]
    [InlineData(NonRegularFiles.Fifo)]
    [InlineData(NonRegularFiles.DeviceLink)]
    public void A_log_file_that_is_no_regular_file_is_not_opened_and_the_game_goes_on(string kind)
    {
        var console = new StringWriter();
        var path = Path.Combine(folder, "picspell.log");
        NonRegularFiles.Make(kind, path);

        // A FIFO opened for writing waits for a reader that never comes.
        using var log = NonRegularFiles.WithinSeconds(() => new GameLog(console, path));
        log.Write("a warning", LogLevel.Warning);

        Assert.StartsWith($"Log file unavailable ({path} is not a regular file)", console.ToString());
        // Without a file the log still keeps its lines in memory.
        Assert.Contains("a warning", log.Lines);
    }

    [Fact]
    public void Lines_written_from_many_threads_at_once_each_reach_the_file_whole()
    {
        var path = Path.Combine(folder, "picspell.log");
        var console = new StringWriter();
        // Eight threads give numbers 0 to 7, which the single digit in the pattern below relies
        // on; more than ten threads would break the match.
        const int threads = 8, perThread = 2000;
        using (var log = new GameLog(console, path))
        {
            var writers = Enumerable.Range(0, threads)
                .Select(t => new Thread(() =>
                {
                    for (int i = 0; i < perThread; i++) log.Write($"thread {t} line {i}", LogLevel.Warning);
                }))
                .ToList();
            writers.ForEach(w => w.Start());
            // Every writer has to finish before the lines are counted.
            writers.ForEach(w => w.Join());
            Assert.Equal(threads * perThread, log.Lines.Count);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(threads * perThread, lines.Length);
        // The whole line is matched from start to end, so two lines run together or cut short
        // would fail even if the count came out right.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Warning thread \d line \d+$", l));
        Assert.Equal(threads * perThread, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_full_log_file_becomes_the_previous_one_and_memory_keeps_the_newest_lines()
    {
        var path = Path.Combine(folder, "picspell.log");
        // An older previous file is already there, so the first rotation has to replace it instead
        // of failing on a name that is taken.
        File.WriteAllText(GameLog.PreviousPath(path), "an older run's file, replaced at the first rotation\n");
        const int cap = 4096, kept = 50, written = 1000;
        using (var log = new GameLog(null, path, maxFileBytes: cap, keptLines: kept))
        {
            for (int i = 0; i < written; i++) log.Write($"Received Opponent Answer {i:D4}");
            // Checked while the log is open: of 1000 lines the last 50 remain, 0950 to 0999,
            // oldest first.
            Assert.Equal(Enumerable.Range(written - kept, kept).Select(i => $"Received Opponent Answer {i:D4}"), log.Lines);
        }

        Assert.Equal(["picspell.log", "picspell.log.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, cap);
        // A line here is 61 characters and a line ending, well under 100 bytes. A file that is
        // moved aside only when the next line does not fit therefore ends less than 100 bytes
        // below the cap.
        Assert.InRange(new FileInfo(GameLog.PreviousPath(path)).Length, cap - 100, cap);
        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(GameLog.PreviousPath(path));
        Assert.EndsWith($"Received Opponent Answer {written - 1:D4}", current[^1]);
        // Nothing is lost between the two files: the current one goes on where the previous one stopped.
        var lastBefore = int.Parse(previous[^1][^4..], System.Globalization.CultureInfo.InvariantCulture);
        // The number has four digits in every line, so the last four characters of the previous
        // file's last line can be read as a number.
        Assert.EndsWith($"Received Opponent Answer {lastBefore + 1:D4}", current[0]);
    }

    [Theory]
    [InlineData(50, 1000)]     // inside one chunk of lines
    [InlineData(1500, 5000)]   // across chunks, the oldest ones dropped
    [InlineData(5000, 3000)]   // fewer written than kept
    public void Memory_keeps_the_newest_lines_and_a_mark_gives_what_came_after_it(int kept, int written)
    {
        using var log = new GameLog(null, null, keptLines: kept);
        string Line(int i) => $"line {i}";
        for (int i = 0; i < written / 2; i++) log.Write(Line(i));
        var mark = log.Written;
        for (int i = written / 2; i < written; i++) log.Write(Line(i));

        var oldestKept = Math.Max(0, written - kept);
        // Written counts lines that memory has already dropped too, which is why it can serve as a
        // mark.
        Assert.Equal(written, log.Written);
        Assert.Equal(Enumerable.Range(oldestKept, written - oldestKept).Select(Line), log.Lines);
        // A mark older than the oldest line kept gives every line kept.
        var since = Math.Max(written / 2, oldestKept);
        Assert.Equal(Enumerable.Range(since, written - since).Select(Line), log.LinesSince(mark));
        Assert.Empty(log.LinesSince(log.Written));
    }

    [Fact]
    public void Lines_read_once_stay_as_they_were_while_the_log_goes_on()
    {
        using var log = new GameLog(null, null, keptLines: 1500);
        for (int i = 0; i < 2000; i++) log.Write($"early {i}");
        // Of 2000 lines the newest 1500 are kept, so this list starts at "early 500".
        var seen = log.Lines;
        var first = seen[0];
        var last = seen[^1];

        // Enough lines to push every early one out of the log's memory while the list is still
        // held.
        for (int i = 0; i < 4000; i++) log.Write($"late {i}");

        Assert.Equal(1500, seen.Count);
        Assert.Equal("early 500", first);
        Assert.Equal(first, seen[0]);
        Assert.Equal(last, seen[^1]);
        Assert.All(seen, l => Assert.StartsWith("early ", l));
        // The list's end is fixed as well: the index just past it throws and does not reach a
        // later line.
        Assert.Throws<ArgumentOutOfRangeException>(() => seen[1500]);
    }

    [Fact]
    public void A_log_left_by_earlier_runs_counts_towards_the_cap()
    {
        var path = Path.Combine(folder, "picspell.log");
        // 4081 bytes are in the file before the log opens, which leaves 15 under the cap. The
        // message alone is 22 characters, so the very first write has to move the old file aside.
        File.WriteAllText(path, new string('x', 4080) + "\n");
        using (var log = new GameLog(null, path, maxFileBytes: 4096)) log.Write("Auto Authorize failed!");

        Assert.EndsWith("Auto Authorize failed!", File.ReadAllText(path).TrimEnd());
        Assert.StartsWith(new string('x', 4080), File.ReadAllText(GameLog.PreviousPath(path)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
