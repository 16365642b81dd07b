using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace PicSpell.Services;

/// <summary>The server's own lines: one per connection, room and error, time-stamped, to the console or a file.</summary>
public sealed class ServerLog(TextWriter output)
{
    private readonly Lock gate = new();

    public void Info(string line) => Write("info", line);

    public void Warning(string line) => Write("warning", line);

    public void Error(string line) => Write("error", line);

    [SuppressMessage("ApiDesign", "RS0030", Justification = "Log lines are stamped with the wall-clock time an operator reads them by.")]
    private void Write(string level, string line)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (gate)
        {
            output.WriteLine($"{stamp} {level} {line}");
            output.Flush();
        }
    }
}
