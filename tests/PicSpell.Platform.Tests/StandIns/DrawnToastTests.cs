/*
 * Checks the life of a DrawnToast from Show to its removal: fading in, queueing, letting clicks
 * through and outliving a scene change. The tests ask for toasts, move the headless host's clock
 * by frames or seconds, and then look the toast up by name in the scene. When its time is over the
 * object is gone, so a null lookup means that nothing is on show.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.Tests.StandIns;

public class DrawnToastTests
{
    private static string? Showing(TestWorld world) => world.Host.Find(DrawnToast.TextName)?.GetComponent<Text>()?.Value;

    private static float GroupAlpha(TestWorld world) => world.Host.Find(DrawnToast.Name)!.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_toast_fades_in_near_the_bottom_stays_two_seconds_and_goes_by_itself()
    {
        using var world = new TestWorld();
        var toast = new DrawnToast(world.Host.Context);

        toast.Show("Saved");
        world.Host.Frame();
        Assert.Equal("Saved", Showing(world));
        Assert.True(GroupAlpha(world) < 0.5f);
        var rect = world.Host.Find(DrawnToast.Name)!.Rect.World.Rect;
        // Y is measured upwards from the bottom of a screen 1280 high, so the toast's centre must
        // lie below 384.
        Assert.True(rect.Center.Y < 1280 * 0.3f, $"toast at {rect}");

        world.Host.Advance(0.5);
        Assert.Equal(1, GroupAlpha(world));
        // By now 2.3 seconds have passed since the first frame and the toast must still be there;
        // at 2.6 it must be gone.
        world.Host.Advance(1.8);
        Assert.Equal("Saved", Showing(world));

        world.Host.Advance(0.3);
        Assert.Null(world.Host.Find(DrawnToast.Name));
    }

    [Fact]
    public void Toasts_asked_for_meanwhile_follow_in_order_and_a_long_burst_keeps_only_the_latest()
    {
        using var world = new TestWorld();
        var toast = new DrawnToast(world.Host.Context);
        // One toast on show, MaxWaiting in the queue and one too many. With a MaxWaiting of 3,
        // toasts 1 to 5 are asked for and 1, 3, 4 and 5 are seen.
        var texts = Enumerable.Range(1, DrawnToast.MaxWaiting + 2).Select(i => $"Toast {i}").ToList();

        foreach (var text in texts) toast.Show(text);
        var seen = new List<string>();
        // These 1200 frames have to outlast MaxWaiting + 1 toasts, or the last check finds one
        // still up. Raise them along with the queue's length or the time a toast stays.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            world.Host.Frame();
            // A text is noted only when it differs from the last one noted, so the many frames of
            // one toast count once; this relies on the texts being distinct.
            if (Showing(world) is { } now && (seen.Count == 0 || seen[^1] != now)) seen.Add(now);
        }

        // The first shows at once; of the rest, the oldest waiting one made room for the last.
        Assert.Equal([texts[0], .. texts.Skip(2)], seen);
        Assert.Null(world.Host.Find(DrawnToast.Name));
    }

    [Fact]
    public void A_toast_takes_no_click_from_what_lies_beneath_it()
    {
        int clicks = 0;
        // The button's centre is 180 above the lower edge, as -640 is half the screen's height,
        // which puts it under the toast.
        using var world = new TestWorld(scene => TestWorld.ButtonAt(TestWorld.Canvas(scene), "Under", new Vec2(0, -640 + 180), new Vec2(700, 200), () => clicks++));
        new DrawnToast(world.Host.Context).Show("Over the button");
        world.Host.Advance(0.5);
        var toastCentre = world.Host.Find(DrawnToast.Name)!.Rect.World.Rect.Center;

        world.Host.ClickAt(toastCentre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toast_stays_up_over_a_scene_change()
    {
        using var world = new TestWorld(null, ("Next", scene => TestWorld.Canvas(scene)));
        new DrawnToast(world.Host.Context).Show("Still here");
        world.Host.Frame();

        using (world.Host.Context.Enter()) world.Host.World.LoadScene("Next");
        world.Host.Advance(0.5);

        Assert.Equal("Next", world.Host.SceneName);
        Assert.Equal("Still here", Showing(world));
        // The toast hangs under the context's Overlay and not under a canvas of the scene, so
        // loading "Next" does not take it away.
        Assert.Same(Overlay.For(world.Host.Context), world.Host.Find(DrawnToast.Name)!.Parent);
    }
}
