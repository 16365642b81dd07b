namespace PicSpell.Desktop.CommandLine;

/// <summary>The parsed command line. Folders left null take their defaults when the program runs.</summary>
public sealed record ProgramOptions
{
    public static readonly (int Width, int Height) DefaultWindow = (540, 960);

    public ProgramCommand Command { get; init; } = ProgramCommand.Play;
    /// <summary>The file that "progress export" writes or "progress import" reads.</summary>
    public string? CommandFile { get; init; }
    public string? DataFolder { get; init; }
    public string? ContentFolder { get; init; }
    public (int Width, int Height) Window { get; init; } = DefaultWindow;
    public bool Headless { get; init; }
    public string? ScriptFile { get; init; }
    public bool Stats { get; init; }
}
