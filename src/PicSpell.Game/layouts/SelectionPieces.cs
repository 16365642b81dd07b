using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>What the level list and the logo grid share: the header with title and back button, the scroll view, placed captions.</summary>
public static class SelectionPieces
{
    /// <summary>Canvas units from the top edge to the top of the scroll view.</summary>
    public const float HeaderHeight = 180;

    public static Text Header(GameObject canvas, out Button back)
    {
        var title = Theme.Title(canvas, "", Theme.Margin + 50);
        back = Theme.RoundButton(canvas, "Back", "Icon_Back", new Vec2(0, 1), new Vec2(Theme.Margin + 50, -(Theme.Margin + 50)), 100, Theme.Secondary);
        return title;
    }

    /// <summary>
    /// The scroll view under the header, down to the bottom edge, and its content "Content" anchored at
    /// its top, as wide as the canvas. The whole view takes drags and wheel turns, the gaps between items too.
    /// </summary>
    public static GameObject ScrollView(GameObject canvas)
    {
        var view = new GameObject("Scroll View", canvas);
        view.Rect.Stretch(0, 0, 0, HeaderHeight);
        var content = new GameObject("Content", view);
        content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(World.ReferenceSize.X, 0), new Vec2(0.5f, 1));
        view.AddComponent(new ScrollArea { Content = content });
        return content;
    }

    /// <summary>A caption placed from the top-left corner of <paramref name="parent"/>, aligned as asked.</summary>
    public static Text Caption(GameObject parent, string name, float fontSize, Color color, Vec2 topLeft, Vec2 size, HorizontalAlign align = HorizontalAlign.Left)
    {
        var text = Theme.Label(parent, name, "", fontSize, color, shadow: false);
        text.gameObject.Rect.Place(new Vec2(0, 1), new Vec2(topLeft.X, -topLeft.Y), size, new Vec2(0, 1));
        text.Horizontal = align;
        text.Wrap = false;
        text.ShrinkToFit = true;
        return text;
    }
}
