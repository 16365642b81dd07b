using PicSpell.Desktop;

namespace PicSpell.Tests;

/// <summary>Runs the real program entry in-process, capturing what it prints.</summary>
public sealed record ProgramRun(int ExitCode, string Out, string Error)
{
    /// <summary>By default there is no display, so nothing here can open a window.</summary>
    public static ProgramRun Of(string[] args, Func<string, string?>? environment = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, new ProgramIo(output, error, environment ?? (_ => null)));
        return new ProgramRun(code, output.ToString(), error.ToString());
    }
}
