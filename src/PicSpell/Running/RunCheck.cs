using PicSpell.Desktop.CommandLine;

namespace PicSpell.Desktop.Running;

/// <summary>A run's settings, checked, with its data folder held until disposed; or why the run cannot start.</summary>
internal sealed class RunCheck : IDisposable
{
    private readonly DataFolderLock? hold;

    private RunCheck(RunSettings? settings, string? error, DataFolderLock? hold)
    {
        Settings = settings;
        Error = error;
        this.hold = hold;
    }

    /// <summary>Null when the run was refused; then <see cref="Error"/> says why.</summary>
    public RunSettings? Settings { get; }

    public string? Error { get; }

    /// <summary>
    /// Checks the folders and the script and takes the data folder. What the player should know before
    /// the run (a font that was not taken) is written to <paramref name="notices"/> at once.
    /// </summary>
    public static RunCheck Of(ProgramOptions options, TextWriter notices)
    {
        var (settings, error) = RunSettings.From(options);
        if (settings is null) return new RunCheck(null, error, null);
        var hold = DataFolderLock.TryTake(settings.DataFolder, out var refusal);
        if (hold is null) return new RunCheck(null, refusal, null);
        StartTimeline.Mark("checked");
        if (settings.Notice is { } notice) notices.WriteLine(notice);
        return new RunCheck(settings, null, hold);
    }

    /// <summary>Says why the run was refused; the exit code for it.</summary>
    public int Refuse(TextWriter error)
    {
        error.WriteLine(Error);
        return ExitCodes.Failure;
    }

    public void Dispose() => hold?.Dispose();
}
