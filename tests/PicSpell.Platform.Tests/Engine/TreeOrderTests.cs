/*
 * Checks the order of a walk over a small tree, and which children added during the walk it still
 * reaches.
 */
using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Tests.Engine;

public class TreeOrderTests
{
    [Fact]
    public void Descendants_come_depth_first_in_child_order_and_the_walk_reads_children_as_it_reaches_them()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root);
        _ = new GameObject("a1", a);
        var b = new GameObject("b", root);
        _ = new GameObject("b1", b);

        var seen = new List<string>();
        foreach (var o in root.SelfAndDescendants())
        {
            seen.Add(o.Name);
            // Changes behind the walk are not seen again; changes ahead of it are.
            if (o.Name == "a1")
            {
                // The children of a are already read by now, so late a2 is missed although it
                // follows a1; those of b are not, so b0 is seen.
                _ = new GameObject("late a2", a);
                new GameObject("b0", b).SetSiblingIndex(0);
            }
        }

        Assert.Equal(["root", "a", "a1", "b", "b0", "b1"], seen);
        Assert.Equal(["root", "a", "a1", "late a2", "b", "b0", "b1"], root.SelfAndDescendants().Select(o => o.Name));
    }
}
