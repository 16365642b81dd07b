/*
 * Drives a test host frame by frame and checks when posted work and service polls run, how
 * services are disposed, and how RunUntil steps frames. Order is proved through one shared list of
 * strings: Recorder, Service and the posted lambdas append to it, so a single comparison shows
 * both what ran and in which sequence. WithRecorder hands over a world that has already run a
 * frame and an emptied list, so a test sees just its own frames. Disposing the TestWorld ends the
 * host, which the disposal tests rely on.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.Tests.Hosting;

public class ServiceLifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string>? Log;
        protected override void Update() => Log?.Add("update");
    }

    /// <summary>
    /// Empty on purpose: SetService files an object under its type argument, so two Service objects
    /// can be registered side by side through IStore and IShop, while a second one under the same
    /// type replaces the first.
    /// </summary>
    private interface IStore;
    private interface IShop;

    private sealed class Service(string name, List<string> log, bool failPoll = false, bool failDispose = false) : IPolledService, IDisposable, IStore, IShop
    {
        /// <summary>
        /// The context that was current during the latest poll, or null as long as Poll has not
        /// run.
        /// </summary>
        public GameContext? PolledIn;
        public int Disposals;

        public void Poll()
        {
            PolledIn = GameContext.Current;
            // Logged before the throw, so a failing poll still leaves its entry and the order can
            // be checked in the error cases too.
            log.Add($"poll {name}");
            if (failPoll) throw new InvalidOperationException($"{name} poll failed");
        }

        public void Dispose()
        {
            // Counts calls without guarding against repeats, so a second disposal by the host
            // would show up as 2.
            Disposals++;
            log.Add($"dispose {name}");
            if (failDispose) throw new InvalidOperationException($"{name} dispose failed");
        }
    }

    private static (TestWorld World, List<string> Log) WithRecorder()
    {
        var log = new List<string>();
        var world = new TestWorld(scene => scene.CreateRoot("R").AddComponent(new Recorder { Log = log }));
        // Whatever this frame logs is cleared below, so the caller starts with an empty list. The
        // caller owns the returned world and has to dispose it.
        world.Host.Frame();
        log.Clear();
        return (world, log);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_next_frame_on_the_main_thread_before_polls_and_updates()
    {
        var (world, log) = WithRecorder();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the world when the test ends.
        using var _ = world;
        var host = world.Host;
        host.Context.SetService(new Service("net", log));
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        GameContext? ranIn = null;

        var poster = new Thread(() => host.Context.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranIn = GameContext.Current;
            log.Add("posted");
        }));
        poster.Start();
        // After the join the post has certainly been made, so the empty log below proves that
        // posting queues the work instead of running it on the posting thread.
        poster.Join();
        Assert.Empty(log);

        host.Frame();

        Assert.Equal(["posted", "poll net", "update"], log);
        Assert.Equal(mainThread, ranOn);
        Assert.Same(host.Context, ranIn);
    }

    [Fact]
    public void Work_posted_during_a_frame_waits_for_the_next_one()
    {
        var log = new List<string>();
        using var world = new TestWorld();
        var host = world.Host;
        host.Context.Post(() =>
        {
            log.Add("first");
            // Posted while the first item is running. It has to wait for the second frame, or work
            // that posts itself again would keep a frame from ending.
            host.Context.Post(() => log.Add("second"));
        });

        host.Frame();
        Assert.Equal(["first"], log);
        host.Frame();
        Assert.Equal(["first", "second"], log);
        // A third frame shows that an item leaves the queue once it has run.
        host.Frame();
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void Services_are_polled_inside_the_host_context_in_registration_order_and_stop_when_replaced()
    {
        var (world, log) = WithRecorder();
        using var _ = world;
        var first = new Service("first", log);
        var second = new Service("second", log);
        var replacement = new Service("replacement", log);
        world.Host.Context.SetService<IStore>(first);
        world.Host.Context.SetService<IShop>(second);

        world.Host.Frame();
        // The replacement does not inherit the slot of the service it displaces but joins at the
        // end, which is why the second frame polls "second" before "replacement".
        world.Host.Context.SetService<IStore>(replacement);
        world.Host.Frame();

        Assert.Equal(["poll first", "poll second", "update", "poll second", "poll replacement", "update"], log);
        Assert.Same(world.Host.Context, second.PolledIn);
        Assert.Same(replacement, world.Host.Context.GetService<IStore>());
    }

    [Theory]
    [InlineData("posted")]
    [InlineData("poll")]
    public void An_error_in_posted_work_or_a_poll_is_reported_and_the_frame_goes_on(string failing)
    {
        var (world, log) = WithRecorder();
        using var _ = world;
        var host = world.Host;
        host.Context.SetService<IStore>(new Service("bad", log, failPoll: failing == "poll"));
        host.Context.SetService<IShop>(new Service("good", log));
        // Queued ahead of the logging item, so "posted" in the log proves that the rest of the
        // queue still runs after an exception.
        if (failing == "posted") host.Context.Post(() => throw new InvalidOperationException("posted work failed"));
        host.Context.Post(() => log.Add("posted"));

        host.Frame();

        Assert.Equal(["posted", "poll bad", "poll good", "update"], log);
        var error = Assert.Single(host.Context.Errors);
        Assert.Equal(failing == "poll" ? "bad poll failed" : "posted work failed", error.Message);
        // A failed poll is reported by class and method, not by the name given to the service;
        // posted work has no such name and gets a fixed phrase.
        var where = failing == "poll" ? "Service.Poll" : "work posted to the main thread";
        Assert.Contains(host.Log.Lines, l => l.StartsWith($"Unhandled error in {where}:", StringComparison.Ordinal));
    }

    [Fact]
    public void Services_are_disposed_once_with_the_host_last_registered_first_even_when_one_fails()
    {
        var log = new List<string>();
        var world = new TestWorld();
        var host = world.Host;
        var a = new Service("a", log);
        var b = new Service("b", log, failDispose: true);
        var c = new Service("c", log);
        var replaced = new Service("replaced", log);
        // Displaced by the next line. Its count of 0 below shows that the host disposes it neither
        // on replacement nor at the end.
        host.Context.SetService<IStore>(replaced);
        host.Context.SetService<IStore>(a);
        host.Context.SetService<IShop>(b);
        // Type inference files b under Service as well, and the next line puts c in that same
        // slot. Since b is still registered as IShop, it must be disposed, but once.
        host.Context.SetService(b);
        host.Context.SetService(c);

        world.Dispose();
        // The host has already gone down with the world, so this second call must change nothing:
        // the counts stay at 1 and b's failure is recorded a single time.
        host.Dispose();

        Assert.Equal(["dispose c", "dispose b", "dispose a"], log);
        Assert.Equal([1, 1, 1, 0], new[] { a.Disposals, b.Disposals, c.Disposals, replaced.Disposals });
        Assert.Equal("b dispose failed", Assert.Single(host.Context.Errors).Message);
    }

    [Fact]
    public void Work_posted_after_the_host_is_disposed_is_dropped()
    {
        var world = new TestWorld();
        world.Dispose();
        var ran = false;

        // After disposal Post discards the work without throwing, so a background thread that
        // finishes late does not fail, whereas SetService refuses with an exception.
        world.Host.Context.Post(() => ran = true);

        Assert.False(ran);
        Assert.Throws<ObjectDisposedException>(() => world.Host.Context.SetService(new object()));
    }

    [Fact]
    public void Work_posted_from_many_threads_at_once_runs_exactly_once_each()
    {
        using var world = new TestWorld();
        var host = world.Host;
        const int threads = 8, perThread = 2000;
        // One counter per posted item: lost work leaves a 0 and repeated work a 2. The increments
        // run inside Frame on this thread, so they need no locking.
        var ran = new int[threads * perThread];
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // Declared inside the loop so that each lambda captures its own copy; capturing i
                // would share one variable that has moved on by the time the work runs. Thread 3,
                // item 5 gets slot 3 * 2000 + 5 = 6005.
                var slot = t * perThread + i;
                host.Context.Post(() => ran[slot]++);
            }
        })).ToList();

        posters.ForEach(p => p.Start());
        while (posters.Exists(p => p.IsAlive)) host.Frame();
        // Picks up what was posted after the last frame in the loop emptied the queue but before
        // the threads were seen to have ended.
        host.Frame();

        Assert.All(ran, count => Assert.Equal(1, count));
    }

    [Fact]
    public void RunUntil_steps_frames_until_work_from_another_thread_has_arrived()
    {
        using var world = new TestWorld();
        var host = world.Host;
        var arrived = false;
        // Fires once after 50 ms, as the infinite period stops it repeating. The ten seconds below
        // are just a ceiling for a slow machine.
        using var timer = new Timer(_ => host.Context.Post(() => arrived = true), null, 50, Timeout.Infinite);

        host.RunUntil(() => arrived, TimeSpan.FromSeconds(10));

        Assert.True(arrived);
        Assert.True(host.Context.Clock.Frame > 0);
    }

    [Fact]
    public void RunUntil_runs_no_frame_when_the_condition_already_holds_and_reads_it_inside_the_host()
    {
        using var world = new TestWorld();
        var host = world.Host;

        // The test never enters the context itself, so this holds only if RunUntil does so before
        // reading the condition. Frame 0 afterwards shows the condition is read ahead of the first
        // frame.
        host.RunUntil(() => GameContext.Current == host.Context, TimeSpan.FromSeconds(1));

        Assert.Equal(0, host.Context.Clock.Frame);
    }

    [Fact]
    public void RunUntil_throws_a_timeout_naming_the_wait_when_the_condition_never_holds()
    {
        using var world = new TestWorld();
        var started = System.Diagnostics.Stopwatch.StartNew();

        var error = Assert.Throws<TimeoutException>(() => world.Host.RunUntil(() => false, TimeSpan.FromMilliseconds(100)));

        // The lower bound shows that the wait did not give up early; the upper one is wide so that
        // a busy machine does not fail the test.
        Assert.InRange(started.ElapsedMilliseconds, 100, 5000);
        Assert.StartsWith("The condition did not hold within 0.1 s", error.Message, StringComparison.Ordinal);
        Assert.Contains("scene 'Test'", error.Message, StringComparison.Ordinal);
        Assert.True(world.Host.Context.Clock.Frame > 0);
    }
}
