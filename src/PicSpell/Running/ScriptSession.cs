using PicSpell.Platform.Input;
using PicSpell.Platform.Scripting;

namespace PicSpell.Desktop.Running;

/// <summary>A play script driving one run, and how the run's end turns into an exit code.</summary>
internal sealed class ScriptSession(IReadOnlyList<ScriptCommand> commands, IScriptHost host)
{
    private readonly ScriptRunner runner = new(commands, host);

    /// <summary>The input for the next frame, or null once the script is over.</summary>
    public InputFrame? Next()
    {
        var frame = runner.NextFrame();
        return runner.Finished ? null : frame;
    }

    /// <summary>The exit code once the loop stopped; <paramref name="interruption"/> says why when the script did not end it.</summary>
    public int Finish(TextWriter error, string? interruption)
    {
        // The game quitting (say, through its own quit button) still lets the commands that need no frame run.
        if (!runner.Finished && interruption is not null) runner.NextFrame();
        if (runner.Failure is { } failure)
        {
            error.WriteLine(failure);
            return ExitCodes.Failure;
        }
        if (!runner.Finished)
        {
            error.WriteLine($"The script did not end: {interruption}.");
            return ExitCodes.Failure;
        }
        return ExitCodes.Success;
    }
}
