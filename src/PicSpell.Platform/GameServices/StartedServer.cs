namespace PicSpell.Platform.GameServices;

/// <summary>
/// A server the game started: <see cref="Exited"/> completes with its exit code if its process ends
/// (at once, when it could not start); <see cref="LogFile"/>, when known, says why.
/// </summary>
public sealed record StartedServer(Task<int> Exited, string? LogFile)
{
    /// <summary>A server that runs on in this process (tests): it never exits.</summary>
    public static StartedServer Running() => new(new TaskCompletionSource<int>().Task, null);
}
