namespace PicSpell.Services.Store;

/// <summary>
/// The database failed a call and the store gave up on it. The driver's own exception stays on the
/// silo where it happened (its cause is logged there): it has no codec, and a grain call would carry
/// it to the caller's silo only as a codec error. This one crosses silos whole.
/// </summary>
[GenerateSerializer]
public sealed class StoreException : Exception
{
    public StoreException(string message, bool transient) : base(message) => Transient = transient;

    /// <summary>True when the database may answer a later try (it was restarting, full, or out of reach).</summary>
    [Id(0)]
    public bool Transient { get; }
}
