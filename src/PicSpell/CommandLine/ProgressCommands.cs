namespace PicSpell.Desktop.CommandLine;

/// <summary>progress show / export / import over the player's data folder.</summary>
internal static class ProgressCommands
{
    public static int Run(ProgramOptions options, ProgramIo io)
    {
        io.Error.WriteLine("The progress commands are not available yet.");
        return ExitCodes.Failure;
    }
}
