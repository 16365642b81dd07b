/*
 * Uses two components: an Actor that runs one given change during its update, and a Watched that
 * logs its updates, its two kinds of task resumption and its destruction. A test lets both settle
 * for some frames, clears the log, makes the change and compares what Watched logged afterwards.
 * The order in which the two roots are created matters, since it decides whose update comes first.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;

namespace PicSpell.Platform.Tests.Engine;

/// <summary>
/// What a component sees in the frame in which an earlier component changes the tree: the updates run
/// over the components live when the frame began, the task phases over those live when each phase begins.
/// </summary>
public class MidFrameChangeTests
{
    private sealed class Actor : Component
    {
        public Action? OnUpdate;
        protected override void Update()
        {
            // Taken and cleared before it is called, so the change happens in one frame only and
            // later frames leave the tree alone.
            var act = OnUpdate;
            OnUpdate = null;
            act?.Invoke();
        }
    }

    private sealed class Watched : Component
    {
        public readonly List<string> Log = [];
        protected override void Start()
        {
            // Both loops reach their first wait during Start. The end-of-frame one resumes in that
            // same frame, the next-frame one not before the following frame.
            StartTask(Every(Wait.NextFrame, "task"));
            StartTask(Every(Wait.EndOfFrame, "end of frame"));
        }
        protected override void Update() => Log.Add("update");
        protected override void OnDestroy() => Log.Add("destroy");

        private IEnumerator<Wait> Every(Wait wait, string what)
        {
            while (true)
            {
                yield return wait;
                Log.Add(what);
            }
        }
    }

    /// <summary>
    /// Watched still updates after being destroyed, hidden or moved, because it was live when the
    /// frame began, but its tasks then stay silent unless it is still active. With "activate" it is
    /// the other way round: too late for the update, in time for both task phases.
    /// </summary>
    [Theory]
    [InlineData("nothing", new[] { "update", "task", "end of frame" })]
    [InlineData("destroy", new[] { "update", "destroy" })]
    [InlineData("deactivate", new[] { "update" })]
    [InlineData("activate", new[] { "task", "end of frame" })]
    [InlineData("move under an inactive object", new[] { "update" })]
    [InlineData("move under an active object", new[] { "update", "task", "end of frame" })]
    [InlineData("keep across scenes", new[] { "update", "task", "end of frame" })]
    public void A_change_made_by_an_earlier_update_reaches_the_task_phases_of_the_same_frame(string change, string[] expected)
    {
        Actor? actor = null;
        Watched? watched = null;
        GameObject? hidden = null, shown = null;
        using var world = new TestWorld(scene =>
        {
            // Created before Watched, so the Actor's change is made before Watched has its turn to
            // update.
            actor = scene.CreateRoot("Actor").AddComponent(new Actor());
            watched = scene.CreateRoot("Watched").AddComponent(new Watched());
            hidden = scene.CreateRoot("Hidden");
            hidden.SetActive(false);
            shown = scene.CreateRoot("Shown");
        });
        var host = world.Host;
        host.Frame();
        host.Frame();
        var target = watched!.gameObject;
        // The target has to spend a whole frame inactive first, so that it is not among the live
        // components when the measured frame begins.
        if (change == "activate")
        {
            target.SetActive(false);
            host.Frame();
        }
        watched.Log.Clear();

        actor!.OnUpdate = change switch
        {
            "nothing" => () => { },
            "destroy" => () => host.World.Destroy(target),
            "deactivate" => () => target.SetActive(false),
            "activate" => () => target.SetActive(true),
            "move under an inactive object" => () => target.SetParent(hidden),
            "move under an active object" => () => target.SetParent(shown),
            "keep across scenes" => () => host.World.DontDestroyOnLoad(target),
            _ => throw new ArgumentException(change),
        };
        host.Frame();

        Assert.Equal(expected, watched.Log);
    }

    [Fact]
    public void A_task_that_shows_an_object_lets_its_end_of_frame_tasks_run_in_the_same_frame()
    {
        Watched? watched = null;
        Actor? actor = null;
        using var world = new TestWorld(scene =>
        {
            watched = scene.CreateRoot("Watched").AddComponent(new Watched());
            actor = scene.CreateRoot("Actor").AddComponent(new Actor());
        });
        var host = world.Host;
        host.Frame();
        watched!.gameObject.SetActive(false);
        host.Frame();
        watched.Log.Clear();

        // The routine waits one frame, so the object is shown during the task phase of the next
        // Frame. That is too late for Watched's update and its own next-frame task, leaving only
        // the end-of-frame one.
        actor!.StartTask(ShowAfterOneFrame(watched.gameObject));
        host.Frame();

        Assert.Equal(["end of frame"], watched.Log);
    }

    private static IEnumerator<Wait> ShowAfterOneFrame(GameObject obj)
    {
        yield return Wait.NextFrame;
        obj.SetActive(true);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        Actor? actor = null;
        using var world = new TestWorld(scene => actor = scene.CreateRoot("Actor").AddComponent(new Actor()));
        var host = world.Host;
        host.Frame();
        Watched? added = null;
        actor!.OnUpdate = () => added = actor.gameObject.AddComponent(new Watched());

        host.Frame();
        Assert.Empty(added!.Log);
        Assert.Equal(ComponentState.Created, added.State);

        host.Frame();
        // "task" is missing because its wait began in this frame's Start; it first appears one
        // frame later.
        Assert.Equal(["update", "end of frame"], added.Log);
        host.Frame();
        Assert.Equal(["update", "end of frame", "update", "task", "end of frame"], added.Log);
    }
}
