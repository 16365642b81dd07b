/*
 * Runs BackgroundFileWriter against real files in a temporary folder. A test queues bytes with
 * Write, makes them reach the disk through Flush, Dispose or a read by DataFile, and then compares
 * the file's text and the writer's LastOutcome. Because writing happens on another thread, a check
 * made before one of those three steps would race with it. The last test reads Linux's /proc to
 * check the priority of that thread.
 */
using System.Text;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.Tests.Storage;

public sealed class BackgroundFileWriterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and the
    /// tests can share names such as data.dat.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-writer-").FullName;

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void Many_quick_writes_end_with_the_newest_and_every_buffer_is_handed_back_once()
    {
        var path = PathOf("data.dat");
        using var writer = new BackgroundFileWriter(path);
        // One counter per write, so a buffer released twice shows as 2 and one never released as
        // 0.
        var released = new int[500];

        for (var i = 0; i < released.Length; i++)
        {
            // The callback needs its own copy: a for loop has a single i, which later callbacks
            // would see already moved on, in the end to 500, outside the array.
            var n = i;
            writer.Write(Encoding.ASCII.GetBytes($"state {n}"), () => Interlocked.Increment(ref released[n]));
        }
        writer.Flush();

        Assert.Equal("state 499", File.ReadAllText(path));
        // This covers the writes that a newer one replaced too: their buffers must also be back by
        // the time Flush returns.
        Assert.All(released, count => Assert.Equal(1, count));
        Assert.Null(writer.LastOutcome?.Error);
    }

    [Fact]
    public void Disposing_waits_for_the_last_write()
    {
        var path = PathOf("data.dat");
        var writer = new BackgroundFileWriter(path);
        // The large write keeps the thread busy, so that "last" is probably still queued when
        // Dispose is called.
        writer.Write(new byte[2_000_000]);
        writer.Write("last"u8.ToArray());

        writer.Dispose();

        Assert.Equal("last", File.ReadAllText(path));
    }

    [Fact]
    public void A_read_through_the_data_file_reader_sees_the_queued_write()
    {
        var path = PathOf("data.dat");
        using var writer = new BackgroundFileWriter(path);
        writer.Write(new byte[3_000_000]);
        writer.Write("newest"u8.ToArray());

        // No Flush comes first: ReadAll itself has to take the queued write into account, or it
        // would return older bytes or find no file.
        Assert.Equal("newest"u8.ToArray(), DataFile.ReadAll(path));
    }

    [Fact]
    public void A_failed_write_is_reported_and_a_later_one_succeeds()
    {
        var blocker = PathOf("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The path runs through a regular file, so the first write must fail. Once the blocker is
        // deleted no folder is there either, and the second write succeeds only if the writer
        // creates it.
        var path = Path.Combine(blocker, "data.dat");
        using var writer = new BackgroundFileWriter(path);

        writer.Write("lost"u8.ToArray());
        writer.Flush();
        var failed = writer.LastOutcome;

        File.Delete(blocker);
        writer.Write("saved"u8.ToArray());
        writer.Flush();

        Assert.NotNull(failed?.Error);
        Assert.Null(writer.LastOutcome?.Error);
        // A higher sequence shows that the outcome belongs to the second write and is not the
        // first one with its error cleared.
        Assert.True(writer.LastOutcome!.Sequence > failed.Sequence);
        Assert.Equal("saved", File.ReadAllText(path));
    }

    [Fact]
    public void An_error_in_the_release_callback_is_reported_as_a_failed_write_and_the_writer_goes_on()
    {
        var path = PathOf("data.dat");
        using var writer = new BackgroundFileWriter(path);

        writer.Write("first"u8.ToArray(), () => throw new InvalidOperationException("release failed"));
        writer.Flush();
        var failed = writer.LastOutcome;
        writer.Write("second"u8.ToArray());
        writer.Flush();

        Assert.Equal("release failed", Assert.IsType<InvalidOperationException>(failed?.Error).Message);
        Assert.Null(writer.LastOutcome?.Error);
        Assert.Equal("second", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("flush")]
    [InlineData("dispose")]
    [InlineData("read")]
    public async Task Writes_within_the_pause_wait_for_its_end_unless_someone_waits_for_them(string waiter)
    {
        var path = PathOf("data.dat");
        // Five minutes is far beyond the 30 second limit below, so the test passes only if the
        // waiter cuts the pause short.
        var writer = new BackgroundFileWriter(path, pause: TimeSpan.FromMinutes(5));
        using var firstWritten = new ManualResetEventSlim();
        writer.Write("first"u8.ToArray(), firstWritten.Set);
        // Waiting for the first buffer's release puts the next two writes inside the pause.
        Assert.True(firstWritten.Wait(TimeSpan.FromSeconds(30)));
        var dropped = 0;
        writer.Write("second"u8.ToArray(), () => dropped++);

        writer.Write("third"u8.ToArray());
        // Gives the writer time to break the pause; the file read next must still hold "first".
        Thread.Sleep(200);
        var duringPause = File.ReadAllText(path);
        // Runs as a task so that a wait that never ends fails at the time limit instead of
        // blocking the test run.
        var waited = Task.Run(() =>
        {
            if (waiter == "flush") writer.Flush();
            else if (waiter == "dispose") writer.Dispose();
            else Assert.Equal("third"u8.ToArray(), DataFile.ReadAll(path));
        });

        Assert.True(await Task.WhenAny(waited, Task.Delay(TimeSpan.FromSeconds(30))) == waited, "the wait sat out the pause");
        // Awaiting the finished task rethrows its exceptions, including a failed comparison in the
        // "read" case.
        await waited;
        Assert.Equal("first", duringPause);
        Assert.Equal(1, dropped);
        Assert.Equal("third", File.ReadAllText(path));
        // In the "dispose" case this is the second call, so Dispose has to bear being repeated.
        writer.Dispose();
    }

    [Fact]
    public void The_writer_thread_runs_below_the_threads_that_make_the_frames()
    {
        // Linux keeps a niceness per thread, which .NET's thread priority leaves alone.
        if (!OperatingSystem.IsLinux()) return;
        using var writer = new BackgroundFileWriter(PathOf("nice.dat"));
        writer.Write("saved"u8.ToArray());
        writer.Flush();

        // The flushed write makes sure the thread has run before it is looked up by name. Linux
        // cuts thread names to 15 characters, and this one has 13.
        var thread = Directory.GetDirectories("/proc/self/task").Single(task => NameOf(task) == "Save nice.dat");

        // Ten steps below the rest of the process, as far as the scale goes (19).
        Assert.Equal(Math.Min(19, NiceOf("/proc/self") + 10), NiceOf(thread));
    }

    // Other tests' threads may end between the listing and the read: their folder is then gone.
    private static string? NameOf(string task)
    {
        try { return File.ReadAllText(Path.Combine(task, "comm")).Trim(); }
        catch (IOException) { return null; }
    }

    // Field 19 of stat; the name before it is in parentheses and may hold spaces.
    private static int NiceOf(string task)
    {
        var stat = File.ReadAllText(Path.Combine(task, "stat"));
        // The slice starts two characters after the last parenthesis, at field 3, so index 16 is
        // field 19.
        return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
