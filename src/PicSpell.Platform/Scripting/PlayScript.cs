using System.Globalization;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Scripting;

/// <summary>
/// A play script: one command a line ("wait-until-scene Main", "click Play", "key Escape", "expect-visible PopUp"…);
/// empty lines and lines starting with '#' are skipped. Parsing checks every line before anything runs.
/// A block between "repeat N" and "end-repeat" is played N times, "{n}" in its lines standing for the
/// round (1 to N): the commands come out already repeated, each with its line in the file.
/// </summary>
public static class PlayScript
{
    /// <summary>The longest wait a line may ask for: a headless run steps through it frame by frame.</summary>
    public const double MaxWaitSeconds = 600;
    /// <summary>The most wheel notches one scroll line may turn, either way.</summary>
    public const float MaxScrollNotches = 100;
    /// <summary>The most rounds one repeat block may play.</summary>
    public const int MaxRepeats = 100;
    /// <summary>In a repeat block's lines, the round's number.</summary>
    public const string RoundMark = "{n}";
    /// <summary>How long a wait-until line waits for its state when it names no bound.</summary>
    public const double DefaultWaitUntilSeconds = 30;
    /// <summary>A check line's verb is this and the state it checks ("expect-visible"); a wait-until line waits for the same state.</summary>
    internal const string ExpectPrefix = "expect-";
    internal const string WaitUntilPrefix = "wait-until-";

    public static readonly string[] Verbs =
        ["wait", "wait-until-scene", "wait-until-visible", "wait-until-hidden", "wait-until-text", "expect-scene", "click", "type", "key", "pad", "scroll",
         "expect-visible", "expect-hidden", "expect-text", "screenshot", "quit", "repeat", "end-repeat"];

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        // The open repeat block: its first line, its rounds and its lines so far.
        (ScriptCommand Start, int Rounds, List<(int Number, string Line)> Lines)? block = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var command = Split(i + 1, line);
            switch (command.Verb)
            {
                case "repeat":
                    if (block is not null) throw Failure(command, $"repeat blocks do not nest (one is open since line {block.Value.Start.LineNumber})");
                    if (!int.TryParse(command.Argument, NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) || rounds is < 1 or > MaxRepeats)
                        throw Failure(command, $"repeat needs a number of rounds from 1 to {MaxRepeats}");
                    block = (command, rounds, []);
                    break;
                case "end-repeat":
                    if (block is not { } open) throw Failure(command, "end-repeat without a repeat before it");
                    if (command.Argument.Length > 0) throw Failure(command, "end-repeat takes nothing after it");
                    for (int round = 1; round <= open.Rounds; round++)
                        foreach (var (number, blockLine) in open.Lines)
                            commands.Add(Validate(Split(number, blockLine.Replace(RoundMark, round.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))));
                    block = null;
                    break;
                default:
                    // Checked as its first round reads, so a bad line is reported once, before any round is made.
                    var checkedLine = Validate(block is null ? command : Split(i + 1, line.Replace(RoundMark, "1", StringComparison.Ordinal)));
                    if (block is { } into) into.Lines.Add((i + 1, line));
                    else commands.Add(checkedLine);
                    break;
            }
        }
        if (block is { } unclosed) throw Failure(unclosed.Start, "repeat without an end-repeat after it");
        return commands;
    }

    private static ScriptCommand Split(int lineNumber, string line)
    {
        int space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var arg = space < 0 ? "" : line[(space + 1)..].Trim();
        return new ScriptCommand(lineNumber, verb, arg, line);
    }

    private static ScriptException Failure(ScriptCommand c, string why) => new($"line {c.LineNumber}: {c.Source}: {why}");

    // The command as it runs; a wait-until line's bound is taken off its argument.
    private static ScriptCommand Validate(ScriptCommand c)
    {
        string Fail(string why) => throw Failure(c, why);
        switch (c.Verb)
        {
            case "wait":
                if (ParseSeconds(c.Argument) is null) Fail($"wait needs a number of seconds from 0 to {MaxWaitSeconds}");
                break;
            case "wait-until-scene" or "wait-until-visible" or "wait-until-hidden" or "wait-until-text":
            {
                var (subject, bound) = SplitBound(c.Argument);
                if (bound is null) Fail($"the bound of {c.Verb} is a number of seconds from 0 to {MaxWaitSeconds} followed by s, as in 30s");
                if (subject.Length == 0) Fail($"{c.Verb} needs {(c.Verb == "wait-until-scene" ? "a scene name" : "a name")}");
                if (c.Verb == "wait-until-text" && !subject.Contains(' ')) Fail("wait-until-text needs a name and a text");
                return c with { Argument = subject, Bound = bound!.Value };
            }
            case "screenshot":
                if (c.Argument.Length == 0) Fail("screenshot needs a file");
                else if (!string.Equals(Path.GetExtension(c.Argument), ".png", StringComparison.OrdinalIgnoreCase))
                    Fail("a screenshot is saved as PNG; the file must end in .png");
                break;
            case "scroll":
                if (ParseNotches(c.Argument) is null) Fail($"scroll needs a number of wheel notches from -{MaxScrollNotches} to {MaxScrollNotches}");
                break;
            case "key":
                if (ParseKey(c.Argument) is null) Fail($"key must be one of {string.Join(", ", KeyNames.Keys)}");
                break;
            case "pad":
                if (ParsePadButton(c.Argument) is null) Fail($"pad must be one of {string.Join(", ", PadNames.Keys)}");
                break;
            case "expect-text":
                if (!c.Argument.Contains(' ')) Fail("expect-text needs a name and a text");
                break;
            case "quit":
                break;
            case "expect-scene" or "click" or "type" or "expect-visible" or "expect-hidden":
                if (c.Argument.Length == 0) Fail($"{c.Verb} needs an argument");
                break;
            default:
                Fail($"unknown command (known: {string.Join(", ", Verbs)})");
                break;
        }
        return c;
    }

    // "Infinity" and "1e400" parse as numbers; neither ever ends.
    private static double? ParseSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0 && s <= MaxWaitSeconds ? s : null;

    /// <summary>
    /// A wait-until argument without its bound, and the bound (null when it is not a number of seconds
    /// within the limit). The bound is the last word when that starts like a number and ends in "s"
    /// ("30s", "2.5s"), since names such as "Level 2" end in plain numbers; without one the wait is
    /// <see cref="DefaultWaitUntilSeconds"/>.
    /// </summary>
    private static (string Subject, double? Seconds) SplitBound(string argument)
    {
        int space = argument.LastIndexOf(' ');
        var last = argument[(space + 1)..];
        bool looksLikeBound = last.Length >= 2 && last[^1] == 's' && (char.IsAsciiDigit(last[0]) || last[0] is '.' or '-' or '+');
        if (!looksLikeBound) return (argument, DefaultWaitUntilSeconds);
        return (space < 0 ? "" : argument[..space].TrimEnd(), ParseSeconds(last[..^1]));
    }

    /// <summary>Wheel notches, positive towards later items; null when not a finite number within the limit.</summary>
    public static float? ParseNotches(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) && Math.Abs(n) <= MaxScrollNotches ? n : null;

    private static readonly Dictionary<string, Key> KeyNames = new(StringComparer.Ordinal)
    {
        ["Escape"] = Key.Escape, ["Backspace"] = Key.Backspace, ["Enter"] = Key.Enter, ["Tab"] = Key.Tab,
        ["Shift+Tab"] = Key.BackTab, ["Space"] = Key.Space, ["Left"] = Key.Left, ["Right"] = Key.Right, ["Up"] = Key.Up,
        ["Down"] = Key.Down,
    };

    private static readonly Dictionary<string, PadButtons> PadNames = new(StringComparer.Ordinal)
    {
        ["A"] = PadButtons.A, ["B"] = PadButtons.B, ["Start"] = PadButtons.Start, ["Up"] = PadButtons.Up,
        ["Down"] = PadButtons.Down, ["Left"] = PadButtons.Left, ["Right"] = PadButtons.Right,
    };

    public static Key? ParseKey(string name) => KeyNames.TryGetValue(name, out var key) ? key : null;

    public static PadButtons? ParsePadButton(string name) => PadNames.TryGetValue(name, out var button) ? button : null;
}
