using Microsoft.Extensions.Logging;

namespace PicSpell.Services.Observability;

/// <summary>
/// Orleans' own log lines, warnings and errors only, in the server's log: one line each, the
/// exception as its type and message and those of its causes, never a stack trace (one failover
/// would otherwise write hundreds of kilobytes of them).
/// </summary>
internal sealed class OrleansLog(ServerLog log) : ILoggerProvider
{
    public const LogLevel Least = LogLevel.Warning;

    public ILogger CreateLogger(string categoryName) => new Category(log, ShortName(categoryName));

    public void Dispose()
    {
    }

    // "Orleans.Runtime.MembershipService.MembershipTableManager" reads as its last part.
    private static string ShortName(string category) => category[(category.LastIndexOf('.') + 1)..];

    /// <summary>An exception on one line: its type and first line of message, then each cause's after " &lt;- ".</summary>
    public static string Describe(Exception e)
    {
        var parts = new List<string>();
        for (var x = e; x is not null && parts.Count < 8; x = x.InnerException)
            parts.Add($"{x.GetType().Name}: {FirstLine(x.Message)}");
        return string.Join(" <- ", parts);
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).Trim();
    }

    private sealed class Category(ServerLog log, string name) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= Least && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = $"Orleans {name}: {formatter(state, exception)}";
            if (exception is not null) text += $" ({Describe(exception)})";
            log.Write(logLevel == LogLevel.Warning ? ServerLogLevel.Warning : ServerLogLevel.Error, text);
        }
    }
}
