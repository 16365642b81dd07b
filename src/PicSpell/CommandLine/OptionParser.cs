using System.Globalization;

namespace PicSpell.Desktop.CommandLine;

/// <summary>Reads the command line: options anywhere, "--name value" or "--name=value", and the progress commands.</summary>
internal static class OptionParser
{
    public const int MaxWindowSide = 16384;
    public const int MinWindowSide = 100;

    /// <summary>The options, or an error message naming what was wrong.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new ProgramOptions();
        var words = new List<string>();
        bool windowGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith('-') || arg == "-")
            {
                words.Add(arg);
                continue;
            }
            string name = arg, inline = "";
            bool hasInline = false;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--") && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }

            string? Value()
            {
                if (hasInline) return inline.Length > 0 ? inline : null;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--")) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    return (new ProgramOptions { Command = ProgramCommand.Help }, null);
                case "--headless" or "--stats" when hasInline:
                    return (null, $"{name} takes no value.");
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--data-dir":
                    if (Value() is not { } data) return (null, "--data-dir needs a folder.");
                    options = options with { DataFolder = data };
                    break;
                case "--content":
                    if (Value() is not { } content) return (null, "--content needs a folder.");
                    options = options with { ContentFolder = content };
                    break;
                case "--script":
                    if (Value() is not { } script) return (null, "--script needs a file.");
                    options = options with { ScriptFile = script };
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
        if (words.Count == 0) return (options, null);
        if (words[0] != "progress") return (null, $"Unknown command '{words[0]}'.");
        var (command, needsFile) = words.Count > 1 ? words[1] switch
        {
            "show" => (ProgramCommand.ProgressShow, false),
            "export" => (ProgramCommand.ProgressExport, true),
            "import" => (ProgramCommand.ProgressImport, true),
            _ => (ProgramCommand.Play, false),
        } : (ProgramCommand.Play, false);
        if (command == ProgramCommand.Play) return (null, "progress needs one of: show, export FILE, import FILE.");
        int expected = needsFile ? 3 : 2;
        if (words.Count < expected) return (null, $"progress {words[1]} needs a file.");
        if (words.Count > expected) return (null, $"Unexpected argument '{words[expected]}'.");
        string? conflict = options.Headless ? "--headless" : options.ScriptFile is not null ? "--script" : options.Stats ? "--stats" : windowGiven ? "--window" : null;
        if (conflict is not null) return (null, $"{conflict} does not go with 'progress'.");
        return (options with { Command = command, CommandFile = needsFile ? words[2] : null }, null);
    }

    /// <summary>"540x960" (or with a capital X) to a window size; null when it is not one.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return null;
        return (w, h);
    }
}
