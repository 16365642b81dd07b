/*
 * Pins down when components wake, start, update and are destroyed, and how that order holds across
 * scene changes, inactive objects, errors and objects outside any scene. The tests build a
 * TestWorld whose scene holds small recording components, run single frames, then compare the
 * recorded calls or counters. Changes such as Destroy and LoadScene are requested between frames
 * with the host's context entered, and the following Frame carries them out. The later classes
 * cover error containment, the context a component belongs to, and objects that join a scene late.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.Tests.Engine;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so all probes write to one list in call order. Tests that use it must hold its
        /// lock and clear it first, or entries left by another test would break the exact
        /// comparisons.
        /// </summary>
        public static readonly List<string> Log = [];
        public string Id = "";
        protected override void Awake() => Log.Add($"{Id} awake");
        protected override void Start() => Log.Add($"{Id} start");
        protected override void Update() => Log.Add($"{Id} update");
        protected override void OnDestroy() => Log.Add($"{Id} destroy");
    }

    [Fact]
    public void Components_wake_on_attach_start_before_their_first_update_and_are_destroyed_at_the_commit_point()
    {
        lock (Probe.Log)
        {
            Probe.Log.Clear();
            Probe? probe = null;
            using var world = new TestWorld(scene => probe = scene.CreateRoot("P").AddComponent(new Probe { Id = "a" }));
            // AddComponent has already called Awake while the scene was being built; Start and
            // Update wait for the first frame.
            Assert.Equal(["a awake"], Probe.Log);
            world.Host.Frame();
            Assert.Equal(["a awake", "a start", "a update"], Probe.Log);

            using (world.Host.Context.Enter())
            {
                // Destroying takes effect in two steps: the object is marked and no longer found
                // at once, but its component stays Started and OnDestroy runs only during the next
                // Frame.
                world.Host.World.Destroy(probe!.gameObject);
                Assert.True(probe.gameObject.IsDestroyed);
                Assert.Null(world.Host.World.Find("P"));
                Assert.Equal(ComponentState.Started, probe.State);
            }
            world.Host.Frame();
            Assert.Equal(ComponentState.Destroyed, probe.State);
            Assert.Equal("a destroy", Probe.Log[^1]);
            Assert.Empty(world.Host.World.Current.Roots);
        }
    }

    [Fact]
    public void A_scene_changed_to_during_a_frame_has_started_when_that_frame_is_drawn_and_updates_from_the_next()
    {
        lock (Probe.Log)
        {
            Probe.Log.Clear();
            using var world = new TestWorld(null, ("Next", scene => scene.CreateRoot("Q").AddComponent(new Probe { Id = "q" })));
            world.Host.Frame();
            // This only asks for the scene. The next Frame builds it, which is why its probe wakes
            // and starts there but does not update until the frame after.
            using (world.Host.Context.Enter()) world.Host.World.LoadScene("Next");

            world.Host.Frame();
            // Started before the drawing of the frame that built it, so no frame shows it unstarted.
            Assert.Equal(["q awake", "q start"], Probe.Log);
            world.Host.Frame();
            Assert.Equal(["q awake", "q start", "q update"], Probe.Log);
        }
    }

    [Fact]
    public void Inactive_objects_neither_start_nor_update_until_activated()
    {
        lock (Probe.Log)
        {
            Probe.Log.Clear();
            GameObject? obj = null;
            using var world = new TestWorld(scene =>
            {
                obj = scene.CreateRoot("P");
                obj.AddComponent(new Probe { Id = "b" });
                // The probe woke when it was attached, before this line, so the log holds one
                // "awake" and activation later adds no second one.
                obj.SetActive(false);
            });
            world.Host.Frame();
            Assert.Equal(["b awake"], Probe.Log);
            obj!.SetActive(true);
            world.Host.Frame();
            Assert.Equal(["b awake", "b start", "b update"], Probe.Log);
        }
    }

    [Fact]
    public void Objects_kept_across_scene_changes_survive_and_the_rest_go()
    {
        using var world = new TestWorld(scene =>
        {
            var keep = scene.CreateRoot("Keep");
            scene.CreateRoot("Drop");
            // Must be called before the change is carried out; "Drop" has no such mark and goes
            // with its scene.
            scene.Runtime!.DontDestroyOnLoad(keep);
        }, ("Next", scene => scene.CreateRoot("Fresh")));
        var host = world.Host;
        using (host.Context.Enter()) host.World.LoadScene("Next");
        host.Frame();
        Assert.NotNull(host.Find("Keep"));
        Assert.NotNull(host.Find("Fresh"));
        Assert.Null(host.Find("Drop"));
    }

    [Fact]
    public void Two_hosts_in_one_process_keep_their_own_instances_and_clocks()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        // Both hosts store an instance of the same type, so a store shared between them would let
        // "b" replace "a" and fail the first check below.
        using (a.Host.Context.Enter()) GameContext.Current.SetInstance(new object[] { "a" });
        using (b.Host.Context.Enter()) GameContext.Current.SetInstance(new object[] { "b" });
        a.Host.Advance(1);

        using (a.Host.Context.Enter()) Assert.Equal("a", GameContext.Current.GetInstance<object[]>()![0]);
        using (b.Host.Context.Enter()) Assert.Equal("b", GameContext.Current.GetInstance<object[]>()![0]);
        // Only the first host was advanced; the second has run no frame, so its time is still
        // exactly 0.
        Assert.True(a.Host.Context.Clock.Time >= 1);
        Assert.Equal(0, b.Host.Context.Clock.Time);
    }

    [Fact]
    public void Reparenting_keeps_child_order_and_refuses_cycles()
    {
        using var world = new TestWorld();
        var root = new GameObject("root");
        var a = new GameObject("a", root);
        var b = new GameObject("b", root);
        var c = new GameObject("c", root);
        // Moves c from the end to the front, turning a, b, c into c, a, b, so b goes from index 1
        // to 2.
        c.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], root.Children.Select(x => x.Name));
        Assert.Equal(2, b.SiblingIndex);
        // a is a child of root, so this would close a loop. The refusal must leave the tree
        // usable, because the next lines go on working with it.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
        a.SetParent(b);
        Assert.Same(a, root.Find("b/a"));
    }
}

public class ErrorContainmentTests
{
    private sealed class Faulty : Component
    {
        public int Updates;
        protected override void Update()
        {
            // Counted before the throw, so the counter shows how often Update was entered, not how
            // often it finished.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Healthy : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_error_in_one_component_is_logged_and_the_rest_of_the_frame_goes_on()
    {
        Faulty? faulty = null;
        Healthy? healthy = null;
        using var world = new TestWorld(scene =>
        {
            faulty = scene.CreateRoot("F").AddComponent(new Faulty());
            healthy = scene.CreateRoot("H").AddComponent(new Healthy());
        });
        world.Host.Frame();
        world.Host.Frame();
        // Two frames give two calls: an error does not switch the component off, and each throw
        // adds its own entry to Errors.
        Assert.Equal(2, faulty!.Updates);
        Assert.Equal(2, healthy!.Updates);
        Assert.Equal(2, world.Host.Context.Errors.Count);
        Assert.Contains(world.Host.Log.Lines, l => l.StartsWith("Unhandled error in Faulty.Update on 'F'", StringComparison.Ordinal));
    }
}

public class ComponentContextTests
{
    private sealed class Clocked : Component;

    [Fact]
    public void A_component_keeps_the_context_of_the_host_it_was_attached_under()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        Clocked component;
        using (a.Host.Context.Enter()) component = a.Host.World.Current.CreateRoot("C").AddComponent(new Clocked());
        // The other host's context is the current one here, so a component that looked up the
        // current context on each read would return the wrong host.
        using (b.Host.Context.Enter()) Assert.Same(a.Host.Context, component.Context);
    }
}

public class LooseObjectTests
{
    private sealed class Counter : Component
    {
        public int Starts, Updates;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    [Theory]
    [InlineData("under a scene object")]
    [InlineData("kept across scenes")]
    public void A_component_added_to_an_object_outside_any_scene_starts_once_the_object_joins_one(string how)
    {
        GameObject? canvas = null;
        using var world = new TestWorld(scene => canvas = scene.CreateRoot("Canvas"));
        // It has no parent and was not created through a scene, so the counter on its child stays
        // unstarted through the next frame.
        var loose = new GameObject("Loose");
        var child = new GameObject("Child", loose);
        var counter = child.AddComponent(new Counter());
        world.Host.Frame();
        Assert.Equal(0, counter.Starts);

        // Either way of joining is applied to the parent while the counter sits on the child, so
        // the pending start has to be found further down the tree.
        if (how == "kept across scenes") world.Host.World.DontDestroyOnLoad(loose);
        else loose.SetParent(canvas);
        world.Host.Frame();
        world.Host.Frame();

        // Two frames after joining give one start and two updates, so the start and the first
        // update share a frame.
        Assert.Equal((1, 2), (counter.Starts, counter.Updates));
        Assert.Same(world.Host.Context, counter.Context);
    }

    [Fact]
    public void A_component_not_started_yet_when_its_object_is_kept_across_scenes_starts_once()
    {
        Counter? counter = null;
        using var world = new TestWorld(scene =>
        {
            var holder = scene.CreateRoot("Holder");
            counter = holder.AddComponent(new Counter());
            // Called between attaching and the first frame, while the start is still pending: the
            // move must neither lose it nor run it twice.
            scene.Runtime.DontDestroyOnLoad(holder);
        });

        world.Host.Frame();
        world.Host.Frame();

        Assert.Equal((1, 2), (counter!.Starts, counter.Updates));
    }
}
