namespace PicSpell.Desktop;

/// <summary>What the program's exit code tells a shell or CI.</summary>
internal static class ExitCodes
{
    public const int Success = 0;
    /// <summary>Bad command line, a script line that failed, bad input to a command, or an unexpected error.</summary>
    public const int Failure = 1;
    /// <summary>No display to open the window on.</summary>
    public const int NoDisplay = 2;
}
