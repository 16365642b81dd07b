/*
 * Stands in for the real render backend while a scene is drawn once, turning each call into a
 * stored Raylib call. Coordinates, colours, textures and fonts are worked out during recording, so
 * Replay spends its time on the draw calls themselves; clipping is the exception and goes through
 * the renderer on each replay. FrameBench records the current frame and then replays it many
 * times.
 */
using PicSpell.Desktop.Window;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameColor = PicSpell.Platform.Engine.Color;

namespace PicSpell.Bench;

/// <summary>
/// The primitives one frame of a scene draws, recorded once and replayed with plain Raylib calls: the
/// bare loop that the engine's frame is measured against.
/// </summary>
internal sealed class DrawList(RaylibRenderer renderer) : IRenderBackend
{
    private readonly List<Action> replay = [];

    public int Count => replay.Count;

    public void DrawSprite(Sprite? sprite, RectF rect, GameColor tint)
    {
        var dest = CanvasSpace.ToTexture(rect);
        var color = RaylibRenderer.ToRaylib(tint);
        // A sprite without a file is drawn as a plain rectangle in the tint colour.
        if (sprite?.FullPath is not { } path)
        {
            replay.Add(() => DrawRectangleRec(dest, color));
            return;
        }
        // Recording does not load textures, so the scene must have been drawn by the real renderer
        // before. The stored call keeps using this texture, which must stay loaded as long as the
        // list is replayed.
        var texture = renderer.Textures.Get(path) ?? throw new InvalidOperationException($"{path} is not loaded; draw the scene once first.");
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (sprite.Borders is { } b)
        {
            // A sprite with borders is drawn as a nine-patch, which keeps its corners unstretched;
            // the borders are cut to whole pixels.
            var patch = new NPatchInfo { Source = source, Left = (int)b.Left, Top = (int)b.Top, Right = (int)b.Right, Bottom = (int)b.Bottom, Layout = NPatchLayout.NinePatch };
            replay.Add(() => DrawTextureNPatch(texture, patch, dest, System.Numerics.Vector2.Zero, 0, color));
        }
        else
        {
            replay.Add(() => DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0, color));
        }
    }

    public void DrawText(string line, float left, float top, float fontSize, GameColor color)
    {
        var font = renderer.Font.Handle;
        var position = CanvasSpace.ToTexture(left, top);
        // Text starts on a whole texture pixel: 12.6 becomes 13.
        position = new System.Numerics.Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var tint = RaylibRenderer.ToRaylib(color);
        float spacing = renderer.Font.Spacing(fontSize);
        replay.Add(() => DrawTextEx(font, line, position, fontSize, spacing, tint));
    }

    /// <summary>
    /// Passes the question on and records nothing, so layout gets the same widths as with the real
    /// renderer.
    /// </summary>
    public float MeasureWidth(string text, float fontSize) => renderer.MeasureWidth(text, fontSize);

    // The window's clip: canvas units to window pixels, within the letterbox.
    public void SetClip(RectF? rect) => replay.Add(() => renderer.SetClip(rect));

    public void Replay()
    {
        // Runs in recorded order, so later draws cover earlier ones and each clip applies to the
        // draws after it. The caller must have begun a Raylib frame.
        foreach (var draw in replay) draw();
    }
}
