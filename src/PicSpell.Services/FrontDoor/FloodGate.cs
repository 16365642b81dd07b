namespace PicSpell.Services.FrontDoor;

/// <summary>Counts one connection's messages per second; past the limit the connection is a flood.</summary>
internal sealed class FloodGate(int limit)
{
    private long windowStart = Environment.TickCount64;
    private int count;

    /// <summary>Counts a message; false once more than the limit arrived within one second.</summary>
    public bool Admit(long now)
    {
        if (now - windowStart >= 1000)
        {
            windowStart = now;
            count = 0;
        }
        return ++count <= limit;
    }
}
