/*
 * Checks that scene changes asked for between frames are settled by the next Frame: the last valid
 * request wins, and only a replaced request is logged.
 */
namespace PicSpell.Platform.Tests.Engine;

public class SceneChangeTests
{
    private const string Warning = "Scene \"B\" was asked for after \"A\" in the same frame; \"B\" is loaded";

    [Fact]
    public void A_second_scene_change_in_one_frame_wins_and_is_logged_with_both_names()
    {
        using var world = new TestWorld(null, ("A", scene => scene.CreateRoot("In A")), ("B", scene => scene.CreateRoot("In B")));
        var host = world.Host;

        // Neither call builds a scene yet. Both requests are pending together until the Frame
        // below, which loads only the second.
        using (host.Context.Enter())
        {
            host.World.LoadScene("A");
            host.World.LoadScene("B");
        }
        host.Frame();

        Assert.Equal("B", host.SceneName);
        Assert.NotNull(host.Find("In B"));
        Assert.Equal(1, host.Log.Lines.Count(l => l == Warning));
    }

    [Fact]
    public void One_scene_change_a_frame_logs_no_warning_and_an_unknown_scene_leaves_the_asked_one()
    {
        using var world = new TestWorld(null, ("A", _ => { }), ("B", _ => { }));
        var host = world.Host;

        using (host.Context.Enter()) host.World.LoadScene("A");
        host.Frame();
        using (host.Context.Enter())
        {
            host.World.LoadScene("B");
            // The unknown name must throw before it touches the pending request, so that "B" is
            // still loaded and no replacement is logged.
            Assert.Throws<KeyNotFoundException>(() => host.World.LoadScene("Nowhere"));
        }
        host.Frame();

        Assert.Equal("B", host.SceneName);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("in the same frame", StringComparison.Ordinal));
    }
}
