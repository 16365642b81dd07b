namespace PicSpell.Services.FrontDoor;

/// <summary>
/// The room messages reaching one connection, handed on to its client in each sender's order, and only
/// once the client was told its room is connected and who its partners are. They come straight from the partners' doors and
/// through the room's grain, two ways that may cross; each carries its number in the sender's stream.
/// A message that never comes (lost with a connection between silos) holds the ones after it for
/// <see cref="GapWait"/> at most, looked at as the next ones arrive. Called from any thread: the
/// network threads of partners at this door and the grain runtime's.
/// </summary>
internal sealed class RelayOrder(Action<string, byte[]> handOn, Action<string, int> skipped)
{
    public static readonly TimeSpan GapWait = TimeSpan.FromSeconds(1);
    /// <summary>Held per sender at most: a partner far ahead of a missing message, or of the room's news, is not kept without end.</summary>
    public const int MostHeld = 256;

    private readonly Lock gate = new();
    private readonly Dictionary<string, Stream> streams = new(StringComparer.Ordinal);
    private Guid? room;
    private bool connected;
    private int told;
    private const int RoomNews = 2;

    private sealed class Stream(string sender)
    {
        public string Sender { get; } = sender;
        public int Next { get; set; } = 1;
        public bool Gone { get; set; }
        public SortedList<int, byte[]> Held { get; } = [];
        public TimeSpan? GapSince { get; set; }
    }

    /// <summary>The room whose messages are taken now; null between rooms.</summary>
    public Guid? Room
    {
        get
        {
            lock (gate) return room;
        }
    }

    /// <summary>Takes <paramref name="next"/>'s messages from here on (or none); what is held for the last room goes.</summary>
    public void Begin(Guid? next)
    {
        lock (gate)
        {
            room = next;
            connected = false;
            told = 0;
            streams.Clear();
        }
    }

    /// <summary>
    /// The client was just told one piece of the room's news (that it is connected, and who the partners
    /// are; two calls of the grain that may reach this door in either order): once it has both, what
    /// waited for them goes on.
    /// </summary>
    public void Told(TimeSpan now)
    {
        lock (gate)
        {
            if (room is null || connected || ++told < RoomNews) return;
            connected = true;
            foreach (var s in streams.Values) HandOn(s, now);
        }
    }

    /// <summary>The client is told these participants left: nothing of theirs reaches it after that.</summary>
    public void Gone(IEnumerable<string> senders)
    {
        lock (gate)
            foreach (var sender in senders)
            {
                var s = StreamOf(sender);
                s.Gone = true;
                s.Held.Clear();
            }
    }

    /// <summary>Hands the message on, with any it let go on; true when it waits for the client to hear that the room is connected.</summary>
    public bool Take(Guid messageRoom, string sender, int number, byte[] data, TimeSpan now)
    {
        lock (gate)
        {
            if (messageRoom != room) return false;
            var s = StreamOf(sender);
            // A number handed on already came twice (a call retried after its answer was lost).
            if (s.Gone || number < s.Next || s.Held.ContainsKey(number) || s.Held.Count >= MostHeld && !connected) return false;
            s.Held.Add(number, data);
            if (!connected) return true;
            HandOn(s, now);
            return false;
        }
    }

    private Stream StreamOf(string sender)
    {
        if (!streams.TryGetValue(sender, out var s)) streams[sender] = s = new Stream(sender);
        return s;
    }

    private void HandOn(Stream s, TimeSpan now)
    {
        while (true)
        {
            int was = s.Next;
            while (s.Held.Count > 0 && s.Held.Keys[0] == s.Next)
            {
                handOn(s.Sender, s.Held.Values[0]);
                s.Held.RemoveAt(0);
                s.Next++;
            }
            if (s.Held.Count == 0)
            {
                s.GapSince = null;
                return;
            }
            // A gap is waited for from the last message handed on before it.
            if (s.Next != was || s.GapSince is null) s.GapSince = now;
            if (now - s.GapSince < GapWait && s.Held.Count < MostHeld) return;
            // Given up on: the ones after it are worth more to a game than the wait.
            skipped(s.Sender, s.Held.Keys[0] - s.Next);
            s.Next = s.Held.Keys[0];
            s.GapSince = null;
        }
    }
}
