using System.Text;

namespace PicSpell.Desktop;

/// <summary>The program's console and environment, passed in so that tests can run the real entry in-process.</summary>
internal sealed record ProgramIo(TextWriter Out, TextWriter Error, Func<string, string?> Environment)
{
    public static ProgramIo Console => new(new DeferredWriter(() => System.Console.Out), new DeferredWriter(() => System.Console.Error), System.Environment.GetEnvironmentVariable);

    /// <summary>
    /// A console stream set up on its first write: setting up the console costs some 10 ms, which the
    /// window's start need not wait for (the game's first lines are written on the start-up worker).
    /// </summary>
    private sealed class DeferredWriter(Func<TextWriter> open) : TextWriter
    {
        private readonly Lazy<TextWriter> target = new(open);

        public override Encoding Encoding => target.Value.Encoding;
        public override void Write(char value) => target.Value.Write(value);
        public override void Write(char[] buffer, int index, int count) => target.Value.Write(buffer, index, count);
        public override void Write(string? value) => target.Value.Write(value);
        public override void WriteLine(string? value) => target.Value.WriteLine(value);
        public override void Flush() => target.Value.Flush();
    }
}
