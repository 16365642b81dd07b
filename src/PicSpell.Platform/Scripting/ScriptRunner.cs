using System.Globalization;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Scripting;

/// <summary>
/// Plays a script frame by frame: before each frame the host asks it for that frame's input. Checks
/// run between frames; a failed check ends the run with the line that failed. A wait-until line lets
/// frames run, with no input of its own, until its state holds or its bound runs out on the host's clock.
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
                    // A player cannot click what is not on screen; the click would land on whatever is there.
                    if (OutOfView(target, clickPoint) is { } where) return Fail(c, $"'{c.Argument}' is {where}; scroll it into view first");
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
            case "pad":
                // Held for one frame and let go the next, as a quick tap on the pad.
                if (phase < 2)
                    return new InputFrame { Pad = new PadState(phase++ == 0 ? PlayScript.ParsePadButton(c.Argument)!.Value : PadButtons.None) };
                return Next();
            case "scroll":
                if (phase == 0)
                {
                    // The wheel turns over the middle of the canvas, where a screen's scroll view sits.
                    phase = 1;
                    return new InputFrame { Pointer = World.ReferenceSize * 0.5f, Wheel = PlayScript.ParseNotches(c.Argument)!.Value };
                }
                return Next();
            case "expect-scene" or "expect-visible" or "expect-hidden" or "expect-text":
                return Mismatch(c.Verb[PlayScript.ExpectPrefix.Length..], c.Argument, world) is { } seen ? Fail(c, seen) : Next();
            case "wait-until-scene" or "wait-until-visible" or "wait-until-hidden" or "wait-until-text":
            {
                if (phase == 0)
                {
                    waitUntil = now + c.Bound;
                    phase = 1;
                }
                if (Mismatch(c.Verb[PlayScript.WaitUntilPrefix.Length..], c.Argument, world) is not { } stillSeen) return Next();
                if (now < waitUntil - 1e-9) return new InputFrame();
                return Fail(c, $"timed out after {c.Bound.ToString(CultureInfo.InvariantCulture)} s: {stillSeen}");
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

    /// <summary>Why a click at <paramref name="point"/> on <paramref name="target"/> would miss it, or null when the player sees it there.</summary>
    private static string? OutOfView(GameObject target, Vec2 point)
    {
        for (var parent = target.Parent; parent is not null; parent = parent.Parent)
            if (parent.GetComponent<ScrollArea>() is not null && !parent.Rect.World.Rect.Contains(point)) return $"scrolled out of '{parent.Name}'";
        return new RectF(0, 0, World.ReferenceSize.X, World.ReferenceSize.Y).Contains(point) ? null : "off the screen";
    }

    /// <summary>What is seen instead of the state a check or wait-until line looks for ("scene", "visible", "hidden", "text"); null when it holds.</summary>
    private static string? Mismatch(string state, string argument, World world)
    {
        switch (state)
        {
            case "scene":
                return world.Current.Name == argument ? null : $"scene is '{world.Current.Name}'";
            case "visible":
                return world.Find(argument) is not null ? null : $"'{argument}' is not shown in scene '{world.Current.Name}'";
            case "hidden":
                return world.Find(argument) is null ? null : $"'{argument}' is shown";
            default:
            {
                var (name, expected, obj) = SplitNameAndText(world, argument);
                if (obj is null) return $"'{name}' is not shown";
                var text = obj.GetComponentInChildren<Text>();
                if (text is null) return $"'{name}' has no text";
                return text.Value == expected ? null : $"text is '{text.Value}'";
            }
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
