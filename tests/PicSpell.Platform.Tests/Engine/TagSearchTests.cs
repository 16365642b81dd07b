/*
 * Checks a search by tag against one scene holding a hidden, a destroyed, two nested and a
 * persistent candidate, ruling them out until only the persistent one is left.
 */
using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Tests.Engine;

public class TagSearchTests
{
    [Fact]
    public void A_tag_finds_the_first_active_object_depth_first_current_scene_before_the_persistent_one()
    {
        GameObject? hiddenRoot = null, doomed = null, shown = null, kept = null;
        using var world = new TestWorld(scene =>
        {
            hiddenRoot = scene.CreateRoot("Hidden");
            _ = new GameObject("Under hidden", hiddenRoot) { Tag = "T" };
            hiddenRoot.SetActive(false);
            doomed = scene.CreateRoot("Doomed");
            doomed.Tag = "T";
            var parent = scene.CreateRoot("Parent");
            shown = new GameObject("Shown", new GameObject("Middle", parent)) { Tag = "T" };
            _ = new GameObject("Later", parent) { Tag = "T" };
            kept = scene.CreateRoot("Kept");
            kept.Tag = "T";
            scene.Runtime.DontDestroyOnLoad(kept);
        });
        var host = world.Host;
        // No frame runs between this and the search, so an object must stop being found as soon as
        // its destruction is asked for.
        host.World.Destroy(doomed!);

        Assert.Same(shown, host.World.FindWithTag("T"));
        // Hides Parent, two levels above Shown, which takes both Shown and Later out of the
        // search.
        shown!.Parent!.Parent!.SetActive(false);
        Assert.Same(kept, host.World.FindWithTag("T"));
        Assert.Null(host.World.FindWithTag("t"));
    }
}
