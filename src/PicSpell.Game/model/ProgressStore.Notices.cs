using PicSpell.Platform.Logging;

namespace PicSpell.Game.Model;

public sealed partial class ProgressStore
{
    private long seenOutcome;
    private bool failing;
    private string? saveNotice;

    /// <summary>Whether the last save that finished failed (as of the last <see cref="TakeSaveNotice"/> or <see cref="Flush"/>).</summary>
    public bool SavingFails => failing;

    /// <summary>
    /// What the player should be told about saving since the last call: "Progress cannot be saved: …"
    /// when saves start failing, and that saving works again when one succeeds after that. Null when
    /// nothing changed. Called once a frame on the main thread.
    /// </summary>
    public string? TakeSaveNotice()
    {
        Poll();
        var notice = saveNotice;
        saveNotice = null;
        return notice;
    }

    // Turns the writer thread's finished writes into log lines and notices, on the caller's thread.
    private void Poll()
    {
        if (writer.LastOutcome is not { } outcome || outcome.Sequence == seenOutcome) return;
        seenOutcome = outcome.Sequence;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (outcome.Error is { } error)
        {
            log.Write($"Cannot save progress file {Path}: {error.Message}", LogLevel.Error);
            if (failing) return;
            failing = true;
            saveNotice = $"Progress cannot be saved: {Reason(error)} in {folder}. PicSpell keeps it in memory and tries again at every change.";
            return;
        }
        if (!failing) return;
        failing = false;
        log.Write($"Progress is saved again: {Path}", LogLevel.Warning);
        saveNotice = $"Progress is saved again in {folder}.";
    }

    /// <summary>Why a write failed, in the player's words and without the temporary file's name; the log keeps the system's message.</summary>
    internal static string Reason(Exception error) => error switch
    {
        UnauthorizedAccessException => "the folder cannot be written (permission denied)",
        IOException { HResult: 28 or 122 } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        _ => WithoutPath(error.Message),
    };

    // The system's message ends with the temporary file it was writing, a name that means nothing to the player.
    private static string WithoutPath(string message)
    {
        var path = message.IndexOf(" : '", StringComparison.Ordinal);
        return (path < 0 ? message : message[..path]).TrimEnd('.');
    }
}
