using PicSpell.Desktop.CommandLine;
using PicSpell.Desktop.Packs;
using System.Runtime.CompilerServices;
using PicSpell.Desktop.Running;
using PicSpell.Desktop.Services;
using PicSpell.Desktop.Window;

namespace PicSpell.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTimeline.Mark("main");
        if (args is [EmbeddedServer.Verb, ..]) return Serve(args[1..]);
        return Run(args, ProgramIo.Console);
    }

    // Its own method, so a game that plays never loads the server's code.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Serve(string[] args) => PicSpell.Services.ServerProgram.RunAsync(args).GetAwaiter().GetResult();

    internal static int Run(string[] args, ProgramIo io)
    {
        // Asking the display takes a round trip (and loading the X library): it is asked while the command
        // line is read, on the thread that then opens the window, unless that surely names something without one.
        var window = OptionParser.MayOpenWindow(args) ? WindowOpening.Prepare(io.Environment, args.Contains(WindowOpening.PlainStartOption)) : null;
        var (options, error) = OptionParser.Parse(args);
        if (options?.Command is not ProgramCommand.Play || options.Headless) window?.Abandon();
        if (options is null)
        {
            io.Error.WriteLine(error);
            io.Error.WriteLine();
            io.Error.WriteLine(Usage.Text);
            return ExitCodes.Failure;
        }
        try
        {
            return options.Command switch
            {
                ProgramCommand.Help => Help(io),
                ProgramCommand.Play => Play(options, io, window),
                ProgramCommand.ContentCheck or ProgramCommand.ContentBuild => ContentCommands.Run(options, io),
                _ => ProgressCommands.Run(options, io),
            };
        }
        catch (Exception e)
        {
            io.Error.WriteLine($"PicSpell stopped after an unexpected error: {e}");
            return ExitCodes.Failure;
        }
    }

    private static int Help(ProgramIo io)
    {
        io.Out.WriteLine(Usage.Text);
        return ExitCodes.Success;
    }

    private static int Play(ProgramOptions options, ProgramIo io, WindowOpening? window)
    {
        if (options.Headless)
        {
            using var run = RunCheck.Of(options, io.Error);
            return run.Settings is { } settings ? HeadlessRun.Run(settings, io) : run.Refuse(io.Error);
        }
        // The display is asked, and the command line's folders and script are checked, on threads of
        // their own: the window opens, hidden, as soon as the display answers, and shows once the check passed.
        window ??= WindowOpening.Prepare(io.Environment, options.PlainStart);
        var check = Task.Factory.StartNew(() => RunCheck.Of(options, io.Error), TaskCreationOptions.LongRunning);
        return WindowRun.Run(options, io, window, check);
    }
}
