namespace PicSpell.Services.FrontDoor;

/// <summary>Counts one connection's messages per second; past the limit the connection is a flood.</summary>
internal sealed class FloodGate(int limit, TimeSpan start)
{
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(1);

    private TimeSpan windowStart = start;
    private int count;

    /// <summary>Counts a message; false once more than the limit arrived within one second.</summary>
    public bool Admit(TimeSpan now)
    {
        if (now - windowStart >= Window)
        {
            windowStart = now;
            count = 0;
        }
        return ++count <= limit;
    }
}
