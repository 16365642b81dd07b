/*
 * Checks how the host resolves a slash-separated path against one small tree whose repeated names
 * are told apart by their tags. Each row gives a path and the tag of the object it must reach, or
 * null for no match.
 */
using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Tests.Engine;

public class FindTests
{
    // Level 1 ─ Open (hidden) ─ Start
    //         └ Locked ─ Start ─ Start
    // Level 2 ─ Open ─ Card ─ Start
    private static TestWorld ListWorld() => new(scene =>
    {
        var canvas = TestWorld.Canvas(scene);
        var one = new GameObject("Level 1", canvas);
        var open = new GameObject("Open", one);
        new GameObject("Start", open).Tag = "hidden one";
        open.SetActive(false);
        var locked = new GameObject("Locked", one);
        var outer = new GameObject("Start", locked) { Tag = "outer" };
        new GameObject("Start", outer).Tag = "inner";
        var two = new GameObject("Level 2", canvas);
        new GameObject("Start", new GameObject("Card", new GameObject("Open", two))).Tag = "deep";
    });

    /// <summary>
    /// A name may match several levels down: "Level 2/Start" skips over Open and Card. "Level
    /// 1/Start" passes over the Start under the inactive Open and takes "outer", which is nearer
    /// than the "inner" below it.
    /// </summary>
    [Theory]
    [InlineData("Level 2/Start", "deep")]
    [InlineData("Level 1/Start", "outer")]
    [InlineData("Level 1/Start/Start", "inner")]
    [InlineData("Level 1/Locked/Start", "outer")]
    [InlineData("Canvas/Level 2/Open/Card/Start", "deep")]
    [InlineData("Level 1/Open/Start", null)]
    [InlineData("Level 2/Locked", null)]
    [InlineData("Level 3/Start", null)]
    public void A_path_finds_each_name_below_the_one_before_nearest_first_and_only_active(string path, string? tag)
    {
        using var world = ListWorld();

        Assert.Equal(tag, world.Host.Find(path)?.Tag);
    }
}
