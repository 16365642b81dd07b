using System.Collections.Concurrent;
using System.Diagnostics;
using PicSpell.Platform.GameServices;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Bench.Services;

/// <summary>
/// The game's own services client with the settings the game makes of "--services door1,door2", in a
/// headless host over an empty scene (only the services' own screens show). Its frames run on a thread
/// of their own, as a game's main loop would, whatever the check waits for meanwhile; the check reaches
/// it only through <see cref="Read{T}"/> and <see cref="Play"/>, which run on that thread.
/// </summary>
internal sealed class ClusterCheckGame : IDisposable
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    private readonly string folder = Directory.CreateTempSubdirectory("picspell-cluster-game-").FullName;
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread loop;
    private volatile bool running = true;
    private HeadlessHost host = null!;
    private NetGameServices services = null!;

    public ClusterCheckGame(IReadOnlyList<int> doors)
    {
        using var ready = new ManualResetEventSlim();
        loop = new Thread(() =>
        {
            var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
            host = HeadlessHost.Create(content, Directory.CreateDirectory(Path.Combine(folder, "data")).FullName);
            host.Boot(context => context.World.Scenes.Register("Check", scene =>
            {
                var canvas = scene.CreateRoot("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.Rect.Stretch();
            }), "Check");
            services = new NetGameServices(host.Context, new GameServicesSettings { Servers = doors.Select(d => new ServerAddress("127.0.0.1", d)).ToList() });
            host.Context.SetService<IGameServicesPlatform>(services);
            ready.Set();
            while (running)
            {
                while (work.TryTake(out var next)) next();
                host.Frame();
                Thread.Sleep(2);
            }
            host.Dispose();
        }) { IsBackground = true, Name = "Cluster check game" };
        loop.Start();
        ready.Wait();
    }

    /// <summary>Reads or calls the services client on the game's thread, inside its host.</summary>
    public T Read<T>(Func<NetGameServices, T> read) => OnGameThread(() =>
    {
        using (host.Context.Enter()) return read(services);
    });

    /// <summary>Plays the host as its player would (types, clicks), on the game's thread.</summary>
    public void Play(Action<HeadlessHost> input) => OnGameThread(() =>
    {
        input(host);
        return true;
    });

    public IReadOnlyList<string> Log => OnGameThread(() => host.Log.Lines);

    /// <summary>Whether an object of that name or path shows in the game.</summary>
    public bool Shows(string nameOrPath) => OnGameThread(() => host.Find(nameOrPath) is not null);

    /// <summary>Waits until <paramref name="done"/> holds, looked at on the game's thread (it must not call back into this game); false when <paramref name="bound"/> passed first.</summary>
    public bool Until(Func<NetGameServices, bool> done, TimeSpan bound)
    {
        var watch = Stopwatch.StartNew();
        while (!Read(done))
        {
            if (watch.Elapsed > bound) return false;
            Thread.Sleep(Poll);
        }
        return true;
    }

    /// <summary>Signs a new player up through the services' own sign-in screen, as the player would; false when that took longer than <paramref name="bound"/>.</summary>
    public bool SignUp(string name, TimeSpan bound)
    {
        Read(s =>
        {
            s.Initialise();
            s.Authenticate(_ => { }, silent: false);
            return true;
        });
        var watch = Stopwatch.StartNew();
        while (!Shows("Sign In/OK"))
        {
            if (watch.Elapsed > bound) return false;
            Thread.Sleep(Poll);
        }
        Play(h =>
        {
            h.Advance(OverlayDialog.FadeInSeconds + 0.1);
            h.Type(name);
            h.Click("Sign In/OK");
        });
        return Until(s => s.IsAuthenticated, bound - watch.Elapsed);
    }

    private T OnGameThread<T>(Func<T> run)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try
            {
                done.SetResult(run());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        // A game thread that died would leave the check waiting for ever.
        if (Task.WhenAny(done.Task, Task.Delay(TimeSpan.FromSeconds(30))).GetAwaiter().GetResult() != done.Task)
            throw new TimeoutException("the game's thread does not answer");
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        running = false;
        loop.Join();
        work.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>A room's callbacks as the game hears them, kept for the check.</summary>
internal sealed class ClusterCheckRoom : IRoomListener
{
    /// <summary>Null until the room's set-up ended, then whether it connected.</summary>
    public bool? Connected { get; private set; }

    public void OnRoomSetupProgress(float percent) { }
    public void OnRoomConnected(bool success) => Connected = success;
    public void OnLeftRoom() { }
    public void OnParticipantLeft(Participant participant) { }
    public void OnPeersConnected(IReadOnlyList<string> participantIds) { }
    public void OnPeersDisconnected(IReadOnlyList<string> participantIds) { }
    public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data) { }
}
