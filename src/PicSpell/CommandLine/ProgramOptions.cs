using PicSpell.Platform.StandIns.Adverts;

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
    /// <summary>A TTF font for the window's text, tried before the system's font folders.</summary>
    public string? FontFile { get; init; }
    public bool Stats { get; init; }
    /// <summary>"--plain-start": the window opens and is polled on the main thread, its GL context never handed over (see <see cref="Window.WindowOpening"/>).</summary>
    public bool PlainStart { get; init; }
    /// <summary>"--services HOST:PORT" or "off" as given, checked; null when not given (the window then uses the default, a headless run none).</summary>
    public string? Services { get; init; }
    /// <summary>"--adverts on|off|fast"; null when not given (the window then shows them as a network would, a headless run none).</summary>
    public AdvertMode? Adverts { get; init; }
    /// <summary>"content check DIR": the pack to check.</summary>
    public string? PackFolder { get; init; }
    /// <summary>"content build --from FOLDER": the pictures and their table.</summary>
    public string? FromFolder { get; init; }
    /// <summary>"content build --out DIR": where the pack goes.</summary>
    public string? OutFolder { get; init; }
    /// <summary>"content build --force": replace a pack already in --out once the new one is built.</summary>
    public bool Force { get; init; }
}
