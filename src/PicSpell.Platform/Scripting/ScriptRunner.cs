using System.Globalization;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Scripting;

/// <summary>
/// Plays a script frame by frame: before each frame the host asks it for that frame's input. Checks
/// run between frames; a failed check ends the run with the line that failed.
/// </summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptHost host)
{
    private int index;
    private int phase;
    private double waitUntil;
    private Vec2 clickPoint;

    public bool Finished { get; private set; }
    /// <summary>Why the script stopped early, naming its line; null while it runs or after success.</summary>
    public string? Failure { get; private set; }

    public InputFrame NextFrame()
    {
        var context = host.Context;
        using var _ = context.Enter();
        while (!Finished)
        {
            if (index >= commands.Count) { Finished = true; break; }
            var c = commands[index];
            var frame = Run(c, context.World, context.Clock.Time);
            if (frame is not null) return frame;
        }
        return new InputFrame();
    }

    /// <summary>Runs (part of) one command; returns the input of a frame to run, or null to go on to the next command.</summary>
    private InputFrame? Run(ScriptCommand c, World world, double now)
    {
        switch (c.Verb)
        {
            case "wait":
                if (phase == 0)
                {
                    waitUntil = now + double.Parse(c.Argument, CultureInfo.InvariantCulture);
                    phase = 1;
                }
                if (now < waitUntil - 1e-9) return new InputFrame();
                return Next();
            case "click":
                if (phase == 0)
                {
                    var target = world.Find(c.Argument);
                    if (target is null) return Fail(c, $"no active object named '{c.Argument}' in scene '{world.Current.Name}'");
                    clickPoint = target.Rect.World.Rect.Center;
                    phase = 1;
                    return new InputFrame { Pointer = clickPoint, PointerWentDown = true, PointerHeld = true };
                }
                if (phase == 1)
                {
                    phase = 2;
                    return new InputFrame { Pointer = clickPoint, PointerWentUp = true };
                }
                return Next();
            case "type":
                if (phase < c.Argument.Length)
                {
                    var f = new InputFrame();
                    f.Typed.Add(c.Argument[phase++]);
                    return f;
                }
                return Next();
            case "key":
                if (phase == 0)
                {
                    phase = 1;
                    var f = new InputFrame();
                    f.KeysPressed.Add(PlayScript.ParseKey(c.Argument)!.Value);
                    return f;
                }
                return Next();
            case "scroll":
                if (phase == 0)
                {
                    // The wheel turns over the middle of the canvas, where a screen's scroll view sits.
                    phase = 1;
                    return new InputFrame { Pointer = World.ReferenceSize * 0.5f, Wheel = PlayScript.ParseNotches(c.Argument)!.Value };
                }
                return Next();
            case "expect-scene":
                return world.Current.Name == c.Argument ? Next() : Fail(c, $"scene is '{world.Current.Name}'");
            case "expect-visible":
                return world.Find(c.Argument) is not null ? Next() : Fail(c, $"'{c.Argument}' is not shown in scene '{world.Current.Name}'");
            case "expect-hidden":
                return world.Find(c.Argument) is null ? Next() : Fail(c, $"'{c.Argument}' is shown");
            case "expect-text":
            {
                var (name, expected, obj) = SplitNameAndText(world, c.Argument);
                if (obj is null) return Fail(c, $"'{name}' is not shown");
                var text = obj.GetComponentInChildren<Text>();
                if (text is null) return Fail(c, $"'{name}' has no text");
                return text.Value == expected ? Next() : Fail(c, $"text is '{text.Value}'");
            }
            case "screenshot":
                return host.TrySaveScreenshot(c.Argument, out var reason) ? Next() : Fail(c, reason ?? "screenshot failed");
            case "quit":
                Finished = true;
                return null;
            default:
                return Fail(c, "unknown command");
        }
    }

    // Names may hold spaces ("Level 2/Pics 3/16"): the longest leading run of words that names a shown
    // object is the name, the rest the text; with none, the first word is reported as the name.
    private static (string Name, string Text, GameObject? Found) SplitNameAndText(World world, string argument)
    {
        for (int space = argument.LastIndexOf(' '); space > 0; space = argument.LastIndexOf(' ', space - 1))
        {
            var found = world.Find(argument[..space]);
            if (found is not null) return (argument[..space], argument[(space + 1)..], found);
        }
        int first = argument.IndexOf(' ');
        return (argument[..first], argument[(first + 1)..], null);
    }

    private InputFrame? Next()
    {
        index++;
        phase = 0;
        return null;
    }

    private InputFrame? Fail(ScriptCommand c, string why)
    {
        Failure = $"script line {c.LineNumber} ({c.Source}) failed: {why}";
        Finished = true;
        return null;
    }
}
