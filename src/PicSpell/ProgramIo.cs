namespace PicSpell.Desktop;

/// <summary>The program's console and environment, passed in so that tests can run the real entry in-process.</summary>
internal sealed record ProgramIo(TextWriter Out, TextWriter Error, Func<string, string?> Environment)
{
    public static ProgramIo Console => new(System.Console.Out, System.Console.Error, System.Environment.GetEnvironmentVariable);
}
