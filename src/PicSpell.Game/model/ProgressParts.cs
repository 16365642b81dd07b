namespace PicSpell.Game.Model;

/// <summary>
/// What one save writes, taken on the main thread at the change: the hint and each record's JSON as
/// last encoded (bytes that never change once made; a changed record gets new ones). Taking them
/// encodes only the records that changed and copies references; joining them into the file, some
/// 2 MB with 10,000 records, is left to the writer thread.
/// </summary>
internal sealed class ProgressParts
{
    private byte[][] records = [];
    private byte[] scratch = [];

    public int Hint { get; private set; }

    public int Count { get; private set; }

    public ReadOnlySpan<byte[]> Records => records.AsSpan(0, Count);

    /// <summary>Takes every record, encoding those that changed since they were last written.</summary>
    public ProgressParts Take(int hint, IEnumerable<LogoRecord> logos)
    {
        var source = ProgressJsonWriter.Records(logos);
        Reserve(hint, source.Length);
        for (var i = 0; i < source.Length; i++) records[i] = ProgressJsonWriter.SavedJsonOf(source[i], ref scratch);
        return this;
    }

    /// <summary>Takes records' JSON kept up to date by their owner (<see cref="RecordsJson"/>).</summary>
    public ProgressParts Take(int hint, ReadOnlySpan<byte[]> recordJson)
    {
        Reserve(hint, recordJson.Length);
        recordJson.CopyTo(records);
        return this;
    }

    private void Reserve(int hint, int count)
    {
        if (records.Length < count) records = new byte[count][];
        Hint = hint;
        Count = count;
    }

    /// <summary>Lets go of the records' bytes, so a kept set of parts holds no old generation alive.</summary>
    public void Clear()
    {
        Array.Clear(records, 0, Count);
        Count = 0;
    }
}
