namespace PicSpell.Platform.Hosting;

/// <summary>
/// The platform services of one host and the work posted to its main thread. Services are polled in
/// the order they were registered and disposed in reverse order, each once, however many types it
/// was registered under.
/// </summary>
internal sealed class HostServices(GameContext context)
{
    private readonly Dictionary<Type, object> byType = [];
    private readonly List<object> inOrder = [];
    private readonly Lock postGate = new();
    private List<Action> posted = [];
    private List<Action> running = [];
    private bool disposed;

    public T Get<T>() where T : class =>
        byType.TryGetValue(typeof(T), out var v) ? (T)v : throw new InvalidOperationException($"No {typeof(T).Name} is registered with this host.");

    public bool Has<T>() where T : class => byType.ContainsKey(typeof(T));

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>; a service it replaces leaves the host's care.</summary>
    public void Set<T>(T service) where T : class
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var replaced = byType.GetValueOrDefault(typeof(T));
        byType[typeof(T)] = service;
        if (replaced is not null && !byType.Values.Any(v => ReferenceEquals(v, replaced)))
            inOrder.RemoveAll(s => ReferenceEquals(s, replaced));
        if (!inOrder.Exists(s => ReferenceEquals(s, service))) inOrder.Add(service);
    }

    /// <summary>Queues work for the main thread's next frame; callable from any thread. Work posted after disposal is dropped.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (postGate)
            if (!disposed) posted.Add(work);
    }

    /// <summary>Runs the work posted before this call, oldest first; work it posts waits for the next frame.</summary>
    public void RunPosted()
    {
        lock (postGate)
        {
            if (posted.Count == 0) return;
            (posted, running) = (running, posted);
        }
        foreach (var work in running)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                context.ReportError(e, "work posted to the main thread");
            }
        }
        running.Clear();
    }

    public void Poll()
    {
        // A poll may register another service; it is polled from the next frame on.
        for (int i = 0, count = inOrder.Count; i < count && i < inOrder.Count; i++)
        {
            if (inOrder[i] is not IPolledService polled) continue;
            try
            {
                polled.Poll();
            }
            catch (Exception e)
            {
                context.ReportError(e, $"{polled.GetType().Name}.Poll");
            }
        }
    }

    /// <summary>Disposes the services, last registered first; an error in one is logged and the rest are still disposed.</summary>
    public void Dispose()
    {
        lock (postGate)
        {
            if (disposed) return;
            disposed = true;
            posted.Clear();
        }
        for (int i = inOrder.Count - 1; i >= 0; i--)
        {
            if (inOrder[i] is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                context.ReportError(e, $"{disposable.GetType().Name}.Dispose");
            }
        }
        inOrder.Clear();
        byType.Clear();
    }
}
