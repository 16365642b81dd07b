using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The one look of every screen: the palette, the type sizes and the game's style for the platform's
/// widget kit, whose builders these pass it to. A skin picture that is missing from the content
/// folder leaves a plain rectangle of the same colour, so a half-finished pack still runs.
/// </summary>
public static class Theme
{
    public static readonly Color Primary = Color.FromHex(PaletteHex.Primary);
    public static readonly Color Secondary = Color.FromHex(PaletteHex.Secondary);
    public static readonly Color Accent = Color.FromHex(PaletteHex.Accent);
    public static readonly Color TileCream = Color.FromHex(PaletteHex.TileCream);
    public static readonly Color Ink = Color.FromHex(PaletteHex.Ink);
    public static readonly Color Danger = Color.FromHex(PaletteHex.Danger);
    public static readonly Color Success = Color.FromHex(PaletteHex.Success);
    public static readonly Color BackgroundBottom = Color.FromHex(PaletteHex.BackgroundBottom);
    public static readonly Color TextShadow = new(0, 0, 0, 0.28f);

    public const float TitleSize = 64;
    public const float ButtonSize = 46;
    public const float BodySize = 36;
    public const float SmallSize = 28;

    /// <summary>Outer margin of every screen on the 720 × 1280 canvas.</summary>
    public const float Margin = 40;

    /// <summary>The game's look for the kit; registered with the host, so the platform's own screens wear it too.</summary>
    public static readonly WidgetStyle Style = new()
    {
        ButtonColor = Secondary,
        PanelColor = TileCream,
        TextColor = Ink,
        TextShadow = TextShadow,
        CaptionSize = ButtonSize,
        BodySize = BodySize,
    };

    /// <summary>The screen's drawing root "Canvas" with the gradient background as its first child.</summary>
    public static GameObject Screen(Scene scene)
    {
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Rect.Stretch();
        var background = new GameObject("Background", canvas);
        background.Rect.Stretch();
        var picture = canvas.Context.Resources.LoadSprite("Textures/UI/Background");
        background.AddComponent(new Image { Sprite = picture, Color = picture is null ? BackgroundBottom : Color.White });
        return canvas;
    }

    /// <summary>The PicSpell wordmark, centred <paramref name="fromTop"/> below the top edge.</summary>
    public static GameObject Wordmark(GameObject parent, float fromTop, float width = 600)
    {
        var mark = new GameObject("Wordmark", parent);
        mark.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -fromTop), new Vec2(width, width / 3), Vec2.Half);
        var sprite = parent.Context.Resources.LoadSprite("Textures/UI/Title");
        if (sprite is not null)
        {
            mark.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        }
        else
        {
            Label(mark, "Caption", "PicSpell", 96, Color.White).gameObject.Rect.Stretch();
        }
        return mark;
    }

    /// <summary>A rounded panel in <paramref name="tint"/> (cream by default).</summary>
    public static Image Panel(GameObject parent, string name, Vec2 position, Vec2 size, Color? tint = null) =>
        Widgets.Panel(parent, name, position, size, tint, Style);

    /// <summary>
    /// A rounded button in <paramref name="color"/> with a bold caption (and an icon on its left when
    /// given), a soft drop shadow, and the engine's hover and pressed tints.
    /// </summary>
    public static ThemedButton Button(GameObject parent, string name, string caption, Vec2 position, Vec2 size, Color color, string? icon = null, Color? captionColor = null, float fontSize = ButtonSize)
    {
        var built = Widgets.Button(parent, name, caption, position, size, color, icon, captionColor, fontSize, Style);
        return new ThemedButton(built.Object, built.Button, built.Caption);
    }

    /// <summary>A round button showing only an icon (back, rate).</summary>
    public static Button RoundButton(GameObject parent, string name, string icon, Vec2 anchor, Vec2 position, float diameter, Color color) =>
        Widgets.RoundButton(parent, name, icon, anchor, position, diameter, color, Style);

    /// <summary>A text in the theme's style: centred, not a pointer target; light text gets a drop shadow (on dark text it only blurs).</summary>
    public static Text Label(GameObject parent, string name, string value, float fontSize, Color color, bool shadow = true) =>
        Widgets.Label(parent, name, value, fontSize, color, shadow, Style);

    /// <summary>A screen title in white near the top edge.</summary>
    public static Text Title(GameObject parent, string value, float fromTop = 150)
    {
        var title = Label(parent, "Title", value, TitleSize, Color.White);
        title.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -fromTop), new Vec2(620, 100), Vec2.Half);
        title.ShrinkToFit = true;
        return title;
    }

    /// <summary>A popup's face: a soft shadow and a rounded panel filling <paramref name="owner"/>, drawn beneath its other children.</summary>
    public static Image Card(GameObject owner, Color? tint = null) => Widgets.Card(owner, tint, Style);

    /// <summary>Fills <paramref name="owner"/> with a flat bar with round ends in an opaque colour.</summary>
    public static void Pill(GameObject owner, float height, Color color) => Widgets.Pill(owner, height, color, Style);

    /// <summary>A full-screen dimmer that also keeps clicks from reaching what lies beneath.</summary>
    public static GameObject Dimmer(GameObject parent, string name, float alpha = 0.6f) => Widgets.Dimmer(parent, name, alpha, Style);
}

/// <summary>A themed button's parts: the object scripts click, its button and its caption.</summary>
public sealed record ThemedButton(GameObject Object, Button Button, Text Caption);
