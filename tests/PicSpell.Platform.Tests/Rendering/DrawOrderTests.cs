/*
 * Checks the order in which SceneRenderer draws root canvases: by sort order, then scene roots
 * before persistent ones, then by creation. Each table row is split into roots that are created
 * from left to right, and each root gets a tint that encodes its position. RecordingBackend turns
 * the tints back into numbers, so the drawn list reads as a sequence of roots.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Rendering;

public class DrawOrderTests
{
    private sealed class RecordingBackend : IRenderBackend
    {
        public List<int> Drawn { get; } = [];
        /// <summary>
        /// Rounded because a float such as 0.03 times 100 may fall just short of 3, which a bare
        /// cast would cut to 2.
        /// </summary>
        public void DrawSprite(Sprite? sprite, RectF rect, Color tint) => Drawn.Add((int)MathF.Round(tint.R * 100));
        public void DrawText(string line, float left, float top, float fontSize, Color color) { }
        public void SetClip(RectF? rect) { }
        public float MeasureWidth(string text, float fontSize) => 0;
    }

    // Each root is drawn as one picture tinted with red (index + 1) / 100: index i of the table's
    // roots draws as i + 1. "p" roots sit in the persistent root, the others in the scene.
    [Theory]
    [InlineData("0 0 0", new[] { 1, 2, 3 })]
    [InlineData("5 0 -3", new[] { 3, 2, 1 })]
    [InlineData("1 0 1 0", new[] { 2, 4, 1, 3 })]
    [InlineData("0 p0 0", new[] { 1, 3, 2 })]
    [InlineData("p0 10 p-1 0", new[] { 3, 4, 1, 2 })]
    [InlineData("p100 0 p0 5", new[] { 2, 3, 4, 1 })]
    public void Roots_draw_by_sort_order_then_scene_before_persistent_then_as_created(string roots, int[] drawn)
    {
        // Take "p0 10 p-1 0": the third root has the lowest order, the two zeros follow with the
        // scene's fourth before the persistent first, and the 10 comes last, giving 3, 4, 1, 2.
        var rootKinds = roots.Split(' ');
        using var world = new TestWorld(scene =>
        {
            for (int i = 0; i < rootKinds.Length; i++)
            {
                bool persistent = rootKinds[i].StartsWith('p');
                var root = (persistent ? scene.Context.World.Persistent : scene).CreateRoot($"Root {i}");
                root.AddComponent(new Canvas { SortOrder = int.Parse(rootKinds[i].TrimStart('p'), System.Globalization.CultureInfo.InvariantCulture) });
                root.Rect.Stretch();
                root.AddComponent(new Image { Color = new Color((i + 1) / 100f, 0, 0) });
            }
        });
        world.Host.Frame();
        var backend = new RecordingBackend();

        using (world.Host.Context.Enter()) SceneRenderer.Draw(world.Host.World, backend);

        Assert.Equal(drawn, backend.Drawn);
    }
}
