using System.Text.Json;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.StandIns.Rating;

/// <summary>
/// The rate popup's counters in their own file in the data folder, replaced whole through
/// <see cref="AtomicFile"/> on a writer thread, so a frame never waits for the disk. A file that cannot
/// be read is kept aside under a new name and the counters start again from nothing. Without a data
/// folder they live in memory only.
/// </summary>
internal sealed class RateCounterFile
{
    private const long MaxBytes = 64 * 1024;

    private readonly GameLog log;
    private readonly BackgroundFileWriter? writer;
    private string? lastFailure;

    public RateCounterFile(string? folder, GameLog log, FileWriters files)
    {
        this.log = log;
        if (folder is null) return;
        var path = Path.Combine(folder, DrawnRatePopup.FileName);
        Loaded = Read(path, out var writable);
        // A damaged file that could not be moved aside is never written over.
        if (writable) writer = files.Open(path);
    }

    /// <summary>What the file held when the game started.</summary>
    public RateCounters Loaded { get; } = new();

    public void Write(RateCounters counters)
    {
        if (writer is null) return;
        var failure = writer.LastOutcome?.Error?.Message;
        if (failure is not null && failure != lastFailure) log.Write($"The rate popup's counters could not be saved: {failure}", LogLevel.Warning);
        lastFailure = failure;
        writer.Write(JsonSerializer.SerializeToUtf8Bytes(counters, RateCountersJson.Default.RateCounters));
    }

    private RateCounters Read(string path, out bool writable)
    {
        writable = true;
        try
        {
            return JsonSerializer.Deserialize(DataFile.ReadAll(path, MaxBytes), RateCountersJson.Default.RateCounters) ?? throw new JsonException("the file holds null");
        }
        catch (FileNotFoundException)
        {
            return new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            try
            {
                var aside = AtomicFile.KeepAside(path);
                log.Write($"The rate popup's counters could not be read ({e.Message}); the file was kept as {Path.GetFileName(aside)}.", LogLevel.Warning);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                writable = false;
                log.Write($"The rate popup's counters could not be read ({e.Message}) nor moved aside ({moveError.Message}); they are kept in memory this run.", LogLevel.Warning);
            }
            return new();
        }
    }
}
