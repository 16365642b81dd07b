/*
 * Checks that a button's state tints the pictures on its own object and on the objects inside it.
 * TileWorld builds a tile with a letter in it, a test sets the state through a pointer frame or
 * Interactable, and Draw renders the world into a TintRecorder. The pictures keep their default
 * colour, which is drawn white when no look applies, so a recorded tint can be compared directly
 * with the button's own HoverTint, PressedTint or DisabledTint.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Rendering;

public class ButtonLookTests
{
    /// <summary>Keeps the tint of every plain rectangle drawn, by its colour's red channel as a name.</summary>
    private sealed class TintRecorder : IRenderBackend
    {
        /// <summary>
        /// Holds the whole colour of each sprite in the order drawn, a parent ahead of its
        /// children.
        /// </summary>
        public readonly List<Color> Tints = [];
        public void DrawSprite(Sprite? sprite, RectF rect, Color tint) => Tints.Add(tint);
        public void DrawText(string line, float left, float top, float fontSize, Color color) { }
        public void SetClip(RectF? rect) { }
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize / 2;
    }

    /// <summary>
    /// The middle of the canvas, where the 120 wide tile spans x from 300 to 420.
    /// </summary>
    private static readonly Vec2 Centre = new(360, 640);

    // A letter tile: a picture with a button, and the letter's picture as its child, which takes the hits.
    private static (TestWorld World, Button Tile) TileWorld(bool pictureOnTile = true)
    {
        Button? tile = null;
        var world = new TestWorld(scene =>
        {
            var canvas = TestWorld.Canvas(scene);
            var obj = new GameObject("Tile", canvas);
            obj.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(120, 120));
            if (pictureOnTile) obj.AddComponent(new Image());
            tile = obj.AddComponent(new Button());
            var letter = new GameObject("Letter", obj);
            // Inset by 10 on each side, the letter covers the tile's middle and lies in front, so
            // a pointer at Centre hits the child and the state has to reach the button above it.
            letter.Rect.Stretch(10, 10, 10, 10);
            letter.AddComponent(new Image());
        });
        // Runs with no pointer given, so the world is laid out before a test moves the pointer
        // over the tile.
        world.Host.Frame();
        return (world, tile!);
    }

    private static List<Color> Draw(TestWorld world)
    {
        var backend = new TintRecorder();
        SceneRenderer.Draw(world.Host.World, backend);
        return backend.Tints;
    }

    [Theory]
    [InlineData("hover", true)]
    [InlineData("pressed", true)]
    [InlineData("disabled", true)]
    [InlineData("hover", false)]  // the button's own object has no picture: its children still show the look
    public void A_tile_shows_its_buttons_look_on_its_picture_and_on_the_letter_inside(string state, bool pictureOnTile)
    {
        var (world, tile) = TileWorld(pictureOnTile);
        using var _ = world;
        Color expected;
        switch (state)
        {
            case "hover":
                world.Host.Frame(new InputFrame { Pointer = Centre });
                expected = tile.HoverTint;
                break;
            case "pressed":
                world.Host.Frame(new InputFrame { Pointer = Centre, PointerWentDown = true, PointerHeld = true });
                expected = tile.PressedTint;
                break;
            default:
                // No frame follows, so the disabled look must come from the button's state at the
                // time of drawing.
                tile.Interactable = false;
                expected = tile.DisabledTint;
                break;
        }
        var tints = Draw(world);
        // Assert.All passes on an empty list, so the count is checked first: tile and letter make
        // 2, the letter alone 1.
        Assert.Equal(pictureOnTile ? 2 : 1, tints.Count);
        Assert.All(tints, t => Assert.Equal(expected, t));
    }

    [Fact]
    public void Away_from_the_pointer_the_tile_and_its_letter_are_drawn_in_their_own_colours()
    {
        var (world, _) = TileWorld();
        using var _w = world;
        // Hovering first makes the test show that the look is dropped when the pointer leaves, not
        // merely that it was never applied.
        world.Host.Frame(new InputFrame { Pointer = Centre });
        world.Host.Frame(new InputFrame { Pointer = new Vec2(10, 10) });
        Assert.All(Draw(world), t => Assert.Equal(Color.White, t));
    }

    [Fact]
    public void A_button_inside_a_button_shows_its_own_look_for_its_pictures()
    {
        Button? inner = null;
        using var world = new TestWorld(scene =>
        {
            var outer = new GameObject("Outer", TestWorld.Canvas(scene));
            outer.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 400));
            outer.AddComponent(new Image());
            // Just the outer button is disabled. If the state were passed down through the inner
            // button, the inner picture would be tinted as well.
            outer.AddComponent(new Button()).Interactable = false;
            var obj = new GameObject("Inner", outer);
            obj.Rect.Place(new Vec2(0, 0), Vec2.Zero, new Vec2(50, 50), Vec2.Zero);
            obj.AddComponent(new Image());
            inner = obj.AddComponent(new Button());
        });
        world.Host.Frame();
        var tints = Draw(world);
        // Neither button changes its DisabledTint, so the inner one's value also serves for the
        // outer picture, which is drawn first.
        Assert.Equal(inner!.DisabledTint, tints[0]);
        Assert.Equal(Color.White, tints[1]);
    }
}
