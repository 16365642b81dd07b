using System.Text.Json;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.StandIns;

/// <summary>
/// A stand-in's own small JSON file in the data folder, where it keeps what a package keeps across
/// runs (a player's choices). Every write replaces the file atomically; a file that cannot be read is
/// kept aside, never overwritten, and the stand-in goes on from its defaults. Without a data folder
/// nothing is read or written.
/// </summary>
internal sealed class StandInFile<T>(string? folder, string fileName, GameLog log, string what) where T : class
{
    private readonly string? path = folder is null ? null : Path.Combine(folder, fileName);

    /// <summary>The stored value; null when there is none or it could not be read.</summary>
    public T? Read()
    {
        if (path is null) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(DataFile.ReadAll(path));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or NotSupportedException)
        {
            try
            {
                var aside = AtomicFile.KeepAside(path);
                log.Write($"The {what} could not be read ({e.Message}); it was kept as {Path.GetFileName(aside)} and the defaults are used.", LogLevel.Warning);
            }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException)
            {
                log.Write($"The {what} could not be read ({e.Message}) nor kept aside ({moved.Message}); the defaults are used.", LogLevel.Warning);
            }
            return null;
        }
    }

    /// <summary>Replaces the stored value; false (and a line in the log) when it could not be written, so it holds for this run only.</summary>
    public bool Write(T value)
    {
        if (path is null) return true;
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(value));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"The {what} could not be saved ({e.Message}); it holds until the game closes.", LogLevel.Warning);
            return false;
        }
    }
}
