/*
 * Checks when tasks resume after timed, next-frame and end-of-frame waits, and that they end with
 * their owner. A Recorder starts the routine it was given in its Start, keeps the handle and
 * collects events. The tests then run frames or advance time and compare the events and the
 * handle's final status.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Tasks;

namespace PicSpell.Platform.Tests.Engine;

public class TimedTaskTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Receives the recorder itself, so a static routine can write to its events and read its
        /// clock.
        /// </summary>
        public Func<Recorder, IEnumerator<Wait>>? Routine;
        public TaskHandle? Handle;

        protected override void Start()
        {
            if (Routine is not null) Handle = StartTask(Routine(this));
        }

        protected override void OnDestroy() => Events.Add("destroyed");
    }

    private static IEnumerator<Wait> WaitThenMark(Recorder r, double seconds)
    {
        r.Events.Add("begin");
        yield return Wait.Seconds(seconds);
        r.Events.Add($"after {r.Context.Clock.Time:0.00}");
    }

    [Theory]
    [InlineData(0.5, 0.5)]
    [InlineData(1.0, 1.0)]
    [InlineData(5.0, 5.0)]
    public void A_seconds_wait_resumes_on_the_first_frame_at_or_past_its_end(double wait, double expectedAfter)
    {
        Recorder? recorder = null;
        using var world = new TestWorld(scene =>
        {
            recorder = scene.CreateRoot("R").AddComponent(new Recorder { Routine = r => WaitThenMark(r, wait) });
        });
        var host = world.Host;
        host.Frame();
        // Read after the first frame, the one in which the routine began to wait, so the elapsed
        // time is measured from there.
        double start = host.Context.Clock.Time;
        Assert.Equal(["begin"], recorder!.Events);

        // Stops two steps short of the end, where nothing may have resumed; the three steps that
        // follow go one step past it.
        host.Advance(wait - 2 * HeadlessHost.Step);
        Assert.Equal(["begin"], recorder.Events);
        host.Advance(3 * HeadlessHost.Step);
        Assert.Equal(2, recorder.Events.Count);
        var resumedAt = double.Parse(recorder.Events[1].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        // A wait can only end on a frame, so it may run over by up to one step; the 0.001 allows
        // for rounding.
        Assert.InRange(resumedAt - start, expectedAfter - 0.001, expectedAfter + HeadlessHost.Step + 0.001);
        Assert.Equal(Tasks.TaskStatus.Completed, recorder.Handle!.Status);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits_resume_once_per_frame()
    {
        Recorder? recorder = null;
        static IEnumerator<Wait> Loop(Recorder r)
        {
            for (int i = 0; i < 3; i++)
            {
                r.Events.Add($"frame {r.Context.Clock.Frame}");
                // Rounds 0 and 2 wait for the next frame and round 1 for the end of the frame,
                // which is why "frame 2" is logged twice.
                yield return i % 2 == 0 ? Wait.NextFrame : Wait.EndOfFrame;
            }
        }
        using var world = new TestWorld(scene => recorder = scene.CreateRoot("R").AddComponent(new Recorder { Routine = Loop }));
        for (int i = 0; i < 4; i++) world.Host.Frame();
        // Started on frame 1; next frame → 2; end of frame 2 → same frame, then a NextFrame → 3.
        Assert.Equal(["frame 1", "frame 2", "frame 2"], recorder!.Events);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_tasks_and_they_never_resume()
    {
        Recorder? recorder = null;
        using var world = new TestWorld(scene => recorder = scene.CreateRoot("R").AddComponent(new Recorder { Routine = r => WaitThenMark(r, 1) }));
        var host = world.Host;
        host.Frame();
        using (host.Context.Enter()) host.World.Destroy(recorder!.gameObject);
        host.Frame();
        // Runs well past the one-second wait, so a task that had survived its owner would add an
        // "after" event here.
        host.Advance(2);
        Assert.Equal(["begin", "destroyed"], recorder.Events);
        Assert.Equal(Tasks.TaskStatus.Cancelled, recorder.Handle!.Status);
    }

    [Fact]
    public void A_scene_change_ends_the_tasks_of_the_old_screen()
    {
        Recorder? recorder = null;
        using var world = new TestWorld(
            scene => recorder = scene.CreateRoot("R").AddComponent(new Recorder { Routine = r => WaitThenMark(r, 1) }),
            ("Other", _ => { }));
        var host = world.Host;
        host.Frame();
        using (host.Context.Enter()) host.World.LoadScene("Other");
        host.Frame();
        // The old wait would have ended within these two seconds, so the missing "after" event
        // shows the task went with its scene.
        host.Advance(2);
        Assert.Equal("Other", host.SceneName);
        Assert.Equal(["begin", "destroyed"], recorder!.Events);
    }
}
