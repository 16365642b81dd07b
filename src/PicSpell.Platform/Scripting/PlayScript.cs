using System.Globalization;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Scripting;

/// <summary>
/// A play script: one command a line ("wait 5.5", "click Play", "key Escape", "expect-scene Main"…);
/// empty lines and lines starting with '#' are skipped. Parsing checks every line before anything runs.
/// </summary>
public static class PlayScript
{
    /// <summary>The longest wait a line may ask for: a headless run steps through it frame by frame.</summary>
    public const double MaxWaitSeconds = 600;
    /// <summary>The most wheel notches one scroll line may turn, either way.</summary>
    public const float MaxScrollNotches = 100;

    public static readonly string[] Verbs =
        ["wait", "expect-scene", "click", "type", "key", "scroll", "expect-visible", "expect-hidden", "expect-text", "screenshot", "quit"];

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var arg = space < 0 ? "" : line[(space + 1)..].Trim();
            var command = new ScriptCommand(i + 1, verb, arg, line);
            Validate(command);
            commands.Add(command);
        }
        return commands;
    }

    private static void Validate(ScriptCommand c)
    {
        string Fail(string why) => throw new ScriptException($"line {c.LineNumber}: {c.Source}: {why}");
        switch (c.Verb)
        {
            case "wait":
                // "Infinity" and "1e400" parse as numbers; neither ever ends.
                if (!double.TryParse(c.Argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0 || s > MaxWaitSeconds)
                    Fail($"wait needs a number of seconds from 0 to {MaxWaitSeconds}");
                break;
            case "screenshot":
                if (c.Argument.Length == 0) Fail("screenshot needs a file");
                else if (!string.Equals(Path.GetExtension(c.Argument), ".png", StringComparison.OrdinalIgnoreCase))
                    Fail("a screenshot is saved as PNG; the file must end in .png");
                break;
            case "scroll":
                if (ParseNotches(c.Argument) is null) Fail($"scroll needs a number of wheel notches from -{MaxScrollNotches} to {MaxScrollNotches}");
                break;
            case "key":
                if (ParseKey(c.Argument) is null) Fail("key must be Escape, Backspace or Enter");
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
    }

    /// <summary>Wheel notches, positive towards later items; null when not a finite number within the limit.</summary>
    public static float? ParseNotches(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) && Math.Abs(n) <= MaxScrollNotches ? n : null;

    public static Key? ParseKey(string name) => name switch
    {
        "Escape" => Key.Escape,
        "Backspace" => Key.Backspace,
        "Enter" => Key.Enter,
        _ => null,
    };
}
