/*
 * Turns the argument list into either a ProgramOptions or an error text, never both. Parse walks
 * the arguments once, folding each option into an immutable record and setting bare words aside.
 * Command reads those words only after the walk, because options may stand before, between or
 * after them. It settles on play, progress or content, passes content to ContentCommand, and
 * refuses options that don't fit the choice. The first problem found ends the parse, so one error
 * is reported at a time.
 */
using System.Globalization;
using PicSpell.Desktop.Window;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Desktop.CommandLine;

/// <summary>Reads the command line: options anywhere, "--name value" or "--name=value", and the progress and content commands.</summary>
internal static class OptionParser
{
    /// <summary>
    /// Both limits are used by ParseSize and quoted in the --window error, so the check and its
    /// message change together.
    /// </summary>
    public const int MaxWindowSide = 16384;
    public const int MinWindowSide = 100;

    /// <summary>
    /// False when <paramref name="args"/> surely ask for no window (a command, --headless, --help); true
    /// otherwise, which <see cref="Parse"/> may still find wrong. A hint only, read before the command line is.
    /// </summary>
    public static bool MayOpenWindow(IReadOnlyList<string> args)
    {
        // Whole arguments are compared, so "--headless=yes" still gives true here and is refused
        // later by Parse.
        foreach (var arg in args)
            if (arg is "--headless" or "--help" or "-h" or "progress" or "content") return false;
        return true;
    }

    /// <summary>The options, or an error message naming what was wrong.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new ProgramOptions();
        var words = new List<string>();
        // Holds names without their inline values, so "--font=a" and "--font b" count as the same
        // option.
        var given = new HashSet<string>(StringComparer.Ordinal);
        // Window has a default and is never null, so the record can't tell "--window 540x960" from
        // no option at all; the conflict checks need this flag.
        bool windowGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A lone "-" and an empty argument count as words, and the words keep their order
            // because Command reads them by position.
            if (!arg.StartsWith('-') || arg == "-")
            {
                words.Add(arg);
                continue;
            }
            string name = arg, inline = "";
            bool hasInline = false;
            int eq = arg.IndexOf('=');
            // The first '=' splits, so "--out=a=b" gives the value "a=b". Requiring eq > 2 leaves
            // "--=x" whole, to end as an unknown option.
            if (arg.StartsWith("--") && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }
            // Which of two would count is a guess the player should not have to make.
            if (name.StartsWith("--", StringComparison.Ordinal) && !given.Add(name)) return (null, $"{name} is given twice; give it once.");

            // Taking the next argument moves i past it, so call this at most once per option.
            // "--out=" and "--out --force" both give null, for no value. A value that starts with
            // a single dash is taken, but one starting with "--" must be written inline, as in
            // "--out=--x". A separate empty argument comes back as an empty string, not null.
            string? Value()
            {
                if (hasInline) return inline.Length > 0 ? inline : null;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--")) return args[++i];
                return null;
            }

            switch (name)
            {
                // Returns at once with fresh options: what was read so far is dropped and later
                // arguments go unchecked, though an error in an earlier one has already won.
                case "--help" or "-h":
                    return (new ProgramOptions { Command = ProgramCommand.Help }, null);
                // Stands before the plain cases so that "--headless=no" is refused rather than
                // turning headless on.
                case "--headless" or "--stats" or "--force" or WindowOpening.PlainStartOption when hasInline:
                    return (null, $"{name} takes no value.");
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case WindowOpening.PlainStartOption:
                    options = options with { PlainStart = true };
                    break;
                case "--force":
                    options = options with { Force = true };
                    break;
                case "--from" or "--out" or "--data-dir" or "--content" or "--font" or "--script":
                    var what = name switch { "--font" => "a TTF file", "--script" => "a file", _ => "a folder" };
                    // An empty path would name the working folder, or nothing at all.
                    if (Value() is not { } path) return (null, $"{name} needs {what}.");
                    // Only a separate empty argument gets here, since Value already turned
                    // "--out=" into null.
                    if (path.Length == 0) return (null, $"{name} needs {what}, not an empty text.");
                    options = name switch
                    {
                        "--from" => options with { FromFolder = path },
                        "--out" => options with { OutFolder = path },
                        "--data-dir" => options with { DataFolder = path },
                        "--content" => options with { ContentFolder = path },
                        "--font" => options with { FontFile = path },
                        _ => options with { ScriptFile = path },
                    };
                    break;
                case "--services":
                    var address = Value();
                    if (address is null) return (null, "--services needs HOST:PORT (for example 192.168.1.20:9050) or off.");
                    // Parsed only to catch a bad address now; the options keep the text as given.
                    if (Services.ServicesOption.Parse(address).Error is { } servicesError) return (null, servicesError);
                    options = options with { Services = address };
                    break;
                case "--adverts":
                    if (Value() is not { } adverts || ParseAdverts(adverts) is not { } mode)
                        return (null, "--adverts needs on, off or fast.");
                    options = options with { Adverts = mode };
                    break;
                case "--window":
                    var size = Value();
                    if (size is null || ParseSize(size) is not { } window)
                        return (null, $"--window needs a size WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} pixels (for example 540x960).");
                    options = options with { Window = window };
                    windowGiven = true;
                    break;
                default:
                    return (null, $"Unknown option '{arg}'.");
            }
        }
        return Command(options, words, windowGiven);
    }

    private static (ProgramOptions?, string?) Command(ProgramOptions options, List<string> words, bool windowGiven)
    {
        // Only the content command takes these three, so it must branch off before they are
        // refused.
        bool buildOptions = options.FromFolder is not null || options.OutFolder is not null || options.Force;
        if (words.Count > 0 && words[0] == "content") return ContentCommand(options, words, windowGiven);
        if (buildOptions) return (null, $"{(options.FromFolder is not null ? "--from" : options.OutFolder is not null ? "--out" : "--force")} goes only with 'content build'.");
        if (words.Count == 0) return (options, null);
        if (words[0] != "progress") return (null, $"Unknown command '{words[0]}'.");
        // No progress word maps to Play, so Play can mark a missing or unknown second word.
        var (command, needsFile) = words.Count > 1 ? words[1] switch
        {
            "show" => (ProgramCommand.ProgressShow, false),
            "export" => (ProgramCommand.ProgressExport, true),
            "import" => (ProgramCommand.ProgressImport, true),
            _ => (ProgramCommand.Play, false),
        } : (ProgramCommand.Play, false);
        if (command == ProgramCommand.Play) return (null, "progress needs one of: show, export FILE, import FILE.");
        // Counts "progress" and its second word too: "progress show" is 2 words, "progress export
        // FILE" is 3. The first word too many is therefore words[expected].
        int expected = needsFile ? 3 : 2;
        if (words.Count < expected) return (null, $"progress {words[1]} needs a file.");
        if (words.Count > expected) return (null, $"Unexpected argument '{words[expected]}'.");
        if (needsFile && words[2].Length == 0) return (null, $"progress {words[1]} needs a file, not an empty text.");
        // Names the first clash in this order, even if there are several. --data-dir is let
        // through, because progress commands work on a data folder.
        string? conflict = options.Headless ? "--headless" : options.ScriptFile is not null ? "--script" : options.Stats ? "--stats" : windowGiven ? "--window"
            : options.PlainStart ? WindowOpening.PlainStartOption : null;
        if (conflict is not null) return (null, $"{conflict} does not go with 'progress'.");
        return (options with { Command = command, CommandFile = needsFile ? words[2] : null }, null);
    }

    private static (ProgramOptions?, string?) ContentCommand(ProgramOptions options, List<string> words, bool windowGiven)
    {
        // Tested before the second word is read, so check and build share it. Unlike progress,
        // content also refuses --data-dir and --content.
        string? conflict = options.Headless ? "--headless" : options.ScriptFile is not null ? "--script" : options.Stats ? "--stats"
            : windowGiven ? "--window" : options.PlainStart ? WindowOpening.PlainStartOption
            : options.DataFolder is not null ? "--data-dir" : options.ContentFolder is not null ? "--content" : null;
        if (conflict is not null) return (null, $"{conflict} does not go with 'content'.");
        switch (words.Count > 1 ? words[1] : null)
        {
            case "check":
                // Build options can still be set here, because Command hands content over before
                // its own test for them.
                if (options.FromFolder is not null || options.OutFolder is not null || options.Force)
                    return (null, "content check takes only the pack folder: content check DIR.");
                if (words.Count < 3) return (null, "content check needs a pack folder.");
                if (words.Count > 3) return (null, $"Unexpected argument '{words[3]}'.");
                if (words[2].Length == 0) return (null, "content check needs a pack folder, not an empty text.");
                return (options with { Command = ProgramCommand.ContentCheck, PackFolder = words[2] }, null);
            case "build":
                // Build takes its folders from options, so a third word is an error; --force stays
                // optional.
                if (words.Count > 2) return (null, $"Unexpected argument '{words[2]}'.");
                if (options.FromFolder is null || options.OutFolder is null) return (null, "content build needs --from FOLDER and --out DIR.");
                return (options with { Command = ProgramCommand.ContentBuild }, null);
            default:
                return (null, "content needs one of: check DIR, build --from FOLDER --out DIR.");
        }
    }

    /// <summary>
    /// Matching is exact, so "ON" gives null. Null means unknown text, not off, and Parse turns it
    /// into an error.
    /// </summary>
    public static AdvertMode? ParseAdverts(string text) => text switch
    {
        "on" => AdvertMode.On,
        "off" => AdvertMode.Off,
        "fast" => AdvertMode.Fast,
        _ => null,
    };

    /// <summary>"540x960" (or with a capital X) to a window size; null when it is not one.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        // Each x or X separates, so "540x960x2" makes three parts and is refused.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits only: a sign or a space, as in "+540x960", gives null,
        // and so does a number too big for an int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        // Both limits are themselves allowed: 100x16384 passes, 99x960 does not.
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return null;
        return (w, h);
    }
}
