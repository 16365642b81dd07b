using PicSpell.Desktop.CommandLine;
using PicSpell.Desktop.Packs;
using PicSpell.Desktop.Running;
using PicSpell.Desktop.Window;

namespace PicSpell.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTimeline.Mark("main");
        return Run(args, ProgramIo.Console);
    }

    internal static int Run(string[] args, ProgramIo io)
    {
        var (options, error) = OptionParser.Parse(args);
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
                ProgramCommand.Play => Play(options, io),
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

    private static int Play(ProgramOptions options, ProgramIo io)
    {
        // Asking the display server takes a round trip: it answers while the settings are checked.
        var display = options.Headless ? null : Task.Factory.StartNew(() => DisplayCheck.Problem(io.Environment), TaskCreationOptions.LongRunning);
        var (settings, error) = RunSettings.From(options);
        if (settings is null)
        {
            io.Error.WriteLine(error);
            return ExitCodes.Failure;
        }
        using var hold = DataFolderLock.TryTake(settings.DataFolder);
        if (hold is null)
        {
            io.Error.WriteLine(DataFolderLock.HeldMessage(settings.DataFolder));
            return ExitCodes.Failure;
        }
        StartTimeline.Mark("checked");
        if (settings.Notice is { } notice) io.Error.WriteLine(notice);
        return display is null ? HeadlessRun.Run(settings, io) : WindowRun.Run(settings, io, display);
    }
}
