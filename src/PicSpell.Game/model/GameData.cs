using PicSpell.Platform.Logging;

namespace PicSpell.Game.Model;

/// <summary>
/// All of the player's progress: the hint counter and one record per logo met. The file is read once
/// at start-up and rewritten whole after every change. Only this class changes the records, and it
/// keeps an index of the first record of every Logo ID so that look-ups stay cheap.
/// </summary>
public sealed partial class GameData : LongLivedComponent<GameData>, IDisposable
{
    /// <summary>Configured content version of the game; a match compares it with the opponent's. Not saved.</summary>
    public int dataVersion;
    /// <summary>The hint counter; -1 until the first save of the first run gives the starting hints.</summary>
    public int hint = -1;

    private List<LogoRecord> records = [];
    // Told of every change to the records below, so that a save encodes only the records that changed.
    private readonly RecordsJson recordsJson = new();
    private readonly Dictionary<string, int> firstRecordById = new(StringComparer.Ordinal);
    private ProgressStore? store;

    /// <summary>Every record, in the order created or read.</summary>
    public IReadOnlyList<LogoRecord> logos => records;

    /// <summary>
    /// Set when the progress file could not be read and was kept aside: what the player should be told,
    /// once. The main menu shows it and clears it (<see cref="TakeRecoveryNotice"/>).
    /// </summary>
    public string? recoveryNotice { get; set; }

    protected override void OnBecameInstance()
    {
        dataVersion = ConfigFile.ReadDataVersion(Context, dataVersion);
        if (Context.DataFolder is not { } folder) return;
        var path = Path.Combine(folder, Language.fileName);
        store = new ProgressStore(path, Context.Log, Context.Files.Open(path));
    }

    protected override void OnInstanceDestroyed() => Dispose();

    /// <summary>Lets the progress store go. Its writer is the host's, which finishes the last save, so the outcome stays readable at exit.</summary>
    public void Dispose() => store?.Dispose();

    /// <summary>
    /// The hint counter as the start found it (read, restored or new), before anything changed it; -1
    /// before <see cref="LoadGameData"/>. What a credit cut short by a crash is checked against.
    /// </summary>
    public int loadedHint { get; private set; } = -1;

    /// <summary>Reads the progress file; a first run writes one with the starting hints.</summary>
    public void LoadGameData()
    {
        Load();
        loadedHint = hint;
    }

    private void Load()
    {
        var loaded = store?.Load();
        if (loaded is null || !loaded.FileExisted)
        {
            SaveGameData();
            return;
        }
        if (loaded.Progress is { } progress)
        {
            hint = progress.Hint;
            foreach (var record in progress.Logos) Append(record);
        }
        if (loaded.RecoveryNotice is not null)
        {
            recoveryNotice = loaded.RecoveryNotice;
            // Write what we have now (the backup, or new progress) as the file in use.
            SaveGameData();
        }
    }

    /// <summary>
    /// Writes the whole file from memory: encoded now, written by the store's writer thread so the
    /// frame never waits for the disk. A failed write is logged and told (<see cref="TakeSaveNotice"/>);
    /// memory keeps the values and the next save writes them all.
    /// </summary>
    public void SaveGameData()
    {
        if (hint == -1) hint = StartingHints();
        // Taken even without a store, so the list of changed records never grows.
        var json = recordsJson.Of(records);
        store?.SaveEncoded(hint, json);
    }

    /// <summary>Waits until every save so far is on disk (or failed); true when the last one was written. Call it before reading the file back.</summary>
    public bool Flush() => store?.Flush() ?? true;

    /// <summary>A notice about saving (it fails, or works again) to show the player, cleared as it is taken.</summary>
    public string? TakeSaveNotice() => store?.TakeSaveNotice();

    /// <summary>Whether the last save that finished failed; the notice that says so stays up while it does.</summary>
    public bool SavingFails => store?.SavingFails ?? false;

    /// <summary>"Progress cannot be saved: …" while the last save that finished failed; null while saves work.</summary>
    public string? FailingNotice => store?.FailingNotice;

    /// <summary>Why the last save that finished failed, in the player's words; null while saves work.</summary>
    public string? FailingReason => store?.FailingReason;

    /// <summary>Removes every record and saves; the hint counter stays.</summary>
    public void ResetGameData()
    {
        records = [];
        recordsJson.Cleared();
        firstRecordById.Clear();
        RecordsChanged();
        SaveGameData();
    }

    public int GetHint() => hint;

    /// <summary>Sets the counter, never below 0, and saves.</summary>
    public void SetHint(int number)
    {
        hint = Math.Max(0, number);
        SaveGameData();
    }

    /// <summary>The recovery notice, cleared as it is taken.</summary>
    public string? TakeRecoveryNotice()
    {
        var notice = recoveryNotice;
        recoveryNotice = null;
        return notice;
    }

    // The one reach of a holder that may be missing: a progress file written without Configure must not say -1 hints.
    private int StartingHints()
    {
        if (Configure.instance is { } configure) return configure.defaultHintNumber;
        Context.Log.Write("No Configure: the starting hints are 0.", LogLevel.Warning);
        return 0;
    }

    private void Append(LogoRecord record)
    {
        firstRecordById.TryAdd(record.Id, records.Count);
        records.Add(record);
        recordsJson.Appended();
        RecordsChanged();
    }

    /// <summary>The first record whose Logo ID is <paramref name="logoID"/>; the empty ID matches nothing.</summary>
    private LogoRecord? FindRecord(string logoID) => FindIndex(logoID) is var index and >= 0 ? records[index] : null;

    /// <summary>Where <see cref="FindRecord"/>'s record is in the list, or -1.</summary>
    private int FindIndex(string logoID) =>
        logoID.Length > 0 && firstRecordById.TryGetValue(logoID, out var index) ? index : -1;
}
