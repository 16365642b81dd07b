namespace PicSpell.Game.Model;

public sealed partial class ProgressStore
{
    /// <summary>Whether the last save that finished failed (as of the last <see cref="TakeSaveNotice"/> or <see cref="Flush"/>).</summary>
    public bool SavingFails => status.FailingNotice is not null;

    /// <summary>"Progress cannot be saved: …" while the last save that finished failed; null while saves work.</summary>
    public string? FailingNotice
    {
        get
        {
            Poll();
            return status.FailingNotice;
        }
    }

    /// <summary>Why the last save that finished failed, in the player's words; null while saves work.</summary>
    public string? FailingReason
    {
        get
        {
            Poll();
            return status.FailingReason;
        }
    }

    /// <summary>
    /// What the player should be told about saving since the last call: "Progress cannot be saved: …"
    /// when saves start failing, and that saving works again when one succeeds after that. Null when
    /// nothing changed. Called once a frame on the main thread.
    /// </summary>
    public string? TakeSaveNotice()
    {
        Poll();
        return status.TakeNotice();
    }

    // Turns the writer thread's finished writes into log lines and notices, on the caller's thread.
    private void Poll() => status.Seen(writer.LastOutcome);
}
