using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;

namespace PicSpell.Game.Tests.Play;

/// <summary>
/// A tap or key shows on the very next picture drawn: counted in frames from the frame that carries
/// the input to the first drawing that shows the change, with the renderer the window uses.
/// </summary>
public sealed class RedrawTests
{
    private sealed class Recorder : IRenderBackend
    {
        public List<(string? Picture, RectF Rect)> Drawn { get; } = [];
        public void DrawSprite(Sprite? sprite, RectF rect, Color tint) => Drawn.Add((sprite?.Path, rect));
        public void DrawText(string line, float left, float top, float fontSize, Color color) { }
        public void SetClip(RectF? rect) { }
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.56f;
    }

    /// <summary>Draws the world as the window would after a frame; true when <paramref name="letter"/> is drawn inside slot 1.</summary>
    private static bool SlotOneShows(Board board, string letter)
    {
        var recorder = new Recorder();
        var slot = board.Game.Run(() =>
        {
            SceneRenderer.Draw(board.Game.Host.World, recorder);
            return board.Find("Slot 1")!.Rect.World.Rect;
        });
        return recorder.Drawn.Any(d => d.Picture == "Letters/" + letter && slot.Contains(d.Rect.Center));
    }

    private static int FramesUntil(Board board, Func<bool> shown)
    {
        for (var frames = 0; frames < 10; frames++)
        {
            if (shown()) return frames;
            board.Game.Host.Frame();
        }
        return int.MaxValue;
    }

    [Fact]
    public void A_click_on_a_pool_letter_is_drawn_in_its_slot_by_the_frame_of_the_release()
    {
        using var board = Board.Open();
        var (name, letter) = board.PoolTiles().First();
        var point = board.Find(name)!.Rect.World.Rect.Center;
        board.Game.Host.Frame(new InputFrame { Pointer = point, PointerWentDown = true, PointerHeld = true });
        Assert.False(SlotOneShows(board, letter));

        board.Game.Host.Frame(new InputFrame { Pointer = point, PointerWentUp = true });

        Assert.Equal(0, FramesUntil(board, () => SlotOneShows(board, letter)));
    }

    [Fact]
    public void A_typed_letter_and_a_backspace_are_each_drawn_by_the_frame_that_carries_them()
    {
        using var board = Board.Open();
        var letter = board.PoolTiles().First().Letter;

        board.Game.Host.Type(letter);
        Assert.Equal(0, FramesUntil(board, () => SlotOneShows(board, letter)));

        board.Game.Host.PressKey(Key.Backspace);
        Assert.Equal(0, FramesUntil(board, () => !SlotOneShows(board, letter)));
    }
}
