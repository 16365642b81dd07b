using PicSpell.Platform.Logging;

namespace PicSpell.Platform.Storage;

/// <summary>
/// How the saves of one file go, in what the player is told: a notice when saving starts failing and one
/// when it works again, and, while it fails, the notice that says so. Each new failure is logged once.
/// Used on the main thread; a writer thread only leaves its outcome to be looked at.
/// </summary>
/// <param name="path">the file saved</param>
/// <param name="subject">what the notices call what is saved: "Progress" (it), "Settings" (them)</param>
/// <param name="fileNoun">what the log calls the file: "progress file"</param>
/// <param name="plural">whether <paramref name="subject"/> is spoken of as "them"</param>
public sealed class SaveStatus(string path, GameLog log, string subject, string fileNoun, bool plural)
{
    private long seenOutcome;
    private string? loggedFailure;
    private string? notice;

    /// <summary>The notice saying that saving fails, while it does; null while saves work.</summary>
    public string? FailingNotice { get; private set; }

    /// <summary>Why saving fails, in the player's words (<see cref="Reason"/>), while it does; null while saves work.</summary>
    public string? FailingReason { get; private set; }

    /// <summary>A notice about a change (saving fails, or works again) since the last call, cleared as it is taken.</summary>
    public string? TakeNotice()
    {
        var taken = notice;
        notice = null;
        return taken;
    }

    /// <summary>Looks at a writer thread's last finished write, once.</summary>
    public void Seen(WriteOutcome? outcome)
    {
        if (outcome is null || outcome.Sequence == seenOutcome) return;
        seenOutcome = outcome.Sequence;
        Finished(outcome.Error);
    }

    /// <summary>A save finished: written when <paramref name="error"/> is null.</summary>
    public void Finished(Exception? error)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (error is not null)
        {
            if (error.Message != loggedFailure) log.Write($"Cannot save {fileNoun} {path}: {error.Message}", LogLevel.Error);
            loggedFailure = error.Message;
            if (FailingNotice is not null) return;
            FailingReason = Reason(error);
            FailingNotice = notice = $"{subject} cannot be saved: {FailingReason} in {folder}. PicSpell keeps {(plural ? "them" : "it")} in memory and tries again at every change.";
            return;
        }
        loggedFailure = null;
        if (FailingNotice is null) return;
        FailingNotice = FailingReason = null;
        var verb = plural ? "are" : "is";
        log.Write($"{subject} {verb} saved again: {path}", LogLevel.Warning);
        notice = $"{subject} {verb} saved again in {folder}.";
    }

    /// <summary>Why a write failed, in the player's words and without the temporary file's name; the log keeps the system's message.</summary>
    public static string Reason(Exception error) => error switch
    {
        UnauthorizedAccessException => "the folder cannot be written (permission denied)",
        IOException { HResult: 28 or 122 } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        _ => WithoutPath(error.Message),
    };

    // The system's message ends with the temporary file it was writing, a name that means nothing to the player.
    private static string WithoutPath(string message)
    {
        var at = message.IndexOf(" : '", StringComparison.Ordinal);
        return (at < 0 ? message : message[..at]).TrimEnd('.');
    }
}
