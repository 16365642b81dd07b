using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The one look of every screen: palette, type sizes and the builders of the recurring pieces. A
/// skin picture that is missing from the content folder leaves a plain rectangle of the same colour,
/// so a half-finished pack still runs.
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

    private const float ButtonBorder = 32;
    private const float PanelBorder = 44;

    private static ResourceStore Resources(GameObject obj) => obj.Context.Resources;

    /// <summary>The screen's drawing root "Canvas" with the gradient background as its first child.</summary>
    public static GameObject Screen(Scene scene)
    {
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Rect.Stretch();
        var background = new GameObject("Background", canvas);
        background.Rect.Stretch();
        var picture = Resources(canvas).LoadSprite("Textures/UI/Background");
        background.AddComponent(new Image { Sprite = picture, Color = picture is null ? BackgroundBottom : Color.White });
        return canvas;
    }

    /// <summary>The PicSpell wordmark, centred <paramref name="fromTop"/> below the top edge.</summary>
    public static GameObject Wordmark(GameObject parent, float fromTop, float width = 600)
    {
        var mark = new GameObject("Wordmark", parent);
        mark.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -fromTop), new Vec2(width, width / 3), Vec2.Half);
        var sprite = Resources(parent).LoadSprite("Textures/UI/Title");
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
    public static Image Panel(GameObject parent, string name, Vec2 position, Vec2 size, Color? tint = null)
    {
        var panel = new GameObject(name, parent);
        panel.Rect.Place(Vec2.Half, position, size, Vec2.Half);
        SoftShadow(panel, size, 18);
        return panel.AddComponent(new Image { Sprite = Resources(parent).LoadSprite("Textures/UI/Panel")?.Sliced(PanelBorder), Color = tint ?? TileCream });
    }

    /// <summary>
    /// A rounded button in <paramref name="color"/> with a bold caption (and an icon on its left when
    /// given), a soft drop shadow, and the engine's hover and pressed tints.
    /// </summary>
    public static ThemedButton Button(GameObject parent, string name, string caption, Vec2 position, Vec2 size, Color color, string? icon = null, Color? captionColor = null, float fontSize = ButtonSize)
    {
        var shadow = new GameObject(name + " Shadow", parent);
        shadow.Rect.Place(Vec2.Half, position + new Vec2(0, -10), size + new Vec2(24, 24), Vec2.Half);
        shadow.AddComponent(new Image { Sprite = Resources(parent).LoadSprite("Textures/UI/Shadow"), Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false });

        var obj = new GameObject(name, parent);
        obj.Rect.Place(Vec2.Half, position, size, Vec2.Half);
        obj.AddComponent(new Image { Sprite = Resources(parent).LoadSprite("Textures/UI/Button")?.Sliced(ButtonBorder), Color = color });
        var button = obj.AddComponent(new Button());

        float iconSize = Math.Min(size.Y * 0.55f, 72);
        float textLeft = 24;
        if (icon is not null && Resources(parent).LoadSprite("Textures/UI/" + icon) is { } iconSprite)
        {
            var iconObj = new GameObject("Icon", obj);
            iconObj.Rect.Place(new Vec2(0, 0.5f), new Vec2(28, 4), new Vec2(iconSize, iconSize), new Vec2(0, 0.5f));
            iconObj.AddComponent(new Image { Sprite = iconSprite, Color = captionColor ?? Color.White, PreserveAspect = true, RaycastTarget = false });
            textLeft = 28 + iconSize;
        }

        var label = Label(obj, "Caption", caption, fontSize, captionColor ?? Color.White);
        // Keep the caption centred on the button; the icon's room is mirrored on the right.
        label.gameObject.Rect.Stretch(textLeft, 8, textLeft, 0);
        label.ShrinkToFit = true;
        label.Wrap = false;
        return new ThemedButton(obj, button, label);
    }

    /// <summary>A round button showing only an icon (back, rate).</summary>
    public static Button RoundButton(GameObject parent, string name, string icon, Vec2 anchor, Vec2 position, float diameter, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.Rect.Place(anchor, position, new Vec2(diameter, diameter), Vec2.Half);
        obj.AddComponent(new Image { Sprite = Resources(parent).LoadSprite("Textures/UI/Circle"), Color = color });
        var button = obj.AddComponent(new Button());
        var iconObj = new GameObject("Icon", obj);
        iconObj.Rect.Stretch(diameter * 0.2f, diameter * 0.2f, diameter * 0.2f, diameter * 0.2f);
        iconObj.AddComponent(new Image { Sprite = Resources(parent).LoadSprite("Textures/UI/" + icon), PreserveAspect = true, RaycastTarget = false });
        return button;
    }

    /// <summary>A text in the theme's style: centred, not a pointer target; light text gets a drop shadow (on dark text it only blurs).</summary>
    public static Text Label(GameObject parent, string name, string value, float fontSize, Color color, bool shadow = true)
    {
        var obj = new GameObject(name, parent);
        obj.Rect.Stretch();
        return obj.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Color = color,
            ShadowColor = shadow && IsLight(color) ? TextShadow : null,
        });
    }

    private static bool IsLight(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.6f;

    /// <summary>A screen title in white near the top edge.</summary>
    public static Text Title(GameObject parent, string value, float fromTop = 150)
    {
        var title = Label(parent, "Title", value, TitleSize, Color.White);
        title.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -fromTop), new Vec2(620, 100), Vec2.Half);
        title.ShrinkToFit = true;
        return title;
    }

    /// <summary>A popup's face: a soft shadow and a rounded panel filling <paramref name="owner"/>, drawn beneath its other children.</summary>
    public static Image Card(GameObject owner, Color? tint = null)
    {
        var shadow = new GameObject("Shadow", owner);
        shadow.Rect.Stretch(-20, -30, -20, -10);
        shadow.AddComponent(new Image { Sprite = Resources(owner).LoadSprite("Textures/UI/Shadow"), Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        var face = new GameObject("Panel", owner);
        face.Rect.Stretch();
        return face.AddComponent(new Image { Sprite = Resources(owner).LoadSprite("Textures/UI/Panel")?.Sliced(PanelBorder), Color = tint ?? TileCream });
    }

    /// <summary>
    /// Fills <paramref name="owner"/> with a flat bar with round ends in an opaque colour: two discs and
    /// the strip between them, so the ends stay round at any length.
    /// </summary>
    public static void Pill(GameObject owner, float height, Color color)
    {
        var disc = Resources(owner).LoadSprite("Textures/UI/Circle");
        if (disc is not null)
        {
            foreach (var (name, side) in new[] { ("Left", 0f), ("Right", 1f) })
            {
                var end = new GameObject(name, owner);
                end.Rect.Place(new Vec2(side, 0.5f), Vec2.Zero, new Vec2(height, height), new Vec2(side, 0.5f));
                end.AddComponent(new Image { Sprite = disc, Color = color, RaycastTarget = false });
            }
        }
        // Drawn over the discs' inner halves, so no disc edge shows inside the bar.
        var inset = disc is null ? 0 : height / 2;
        var middle = new GameObject("Middle", owner);
        middle.Rect.Stretch(inset, 0, inset, 0);
        middle.AddComponent(new Image { Sprite = Sprite.Solid(color), RaycastTarget = false });
    }

    /// <summary>A full-screen dimmer that also keeps clicks from reaching what lies beneath.</summary>
    public static GameObject Dimmer(GameObject parent, string name, float alpha = 0.6f)
    {
        var dim = new GameObject(name, parent);
        dim.Rect.Stretch();
        dim.AddComponent(new Image { Sprite = Sprite.Solid(new Color(0.04f, 0.04f, 0.06f, alpha)) });
        return dim;
    }

    private static void SoftShadow(GameObject owner, Vec2 size, float spread)
    {
        if (owner.Parent is not { } parent) return;
        var shadow = new GameObject(owner.Name + " Shadow", parent);
        shadow.SetSiblingIndex(owner.SiblingIndex);
        shadow.Rect.Place(owner.Rect.AnchorMin, owner.Rect.AnchoredPosition + new Vec2(0, -12), size + new Vec2(spread * 2, spread * 2), owner.Rect.Pivot);
        shadow.AddComponent(new Image { Sprite = Resources(owner).LoadSprite("Textures/UI/Shadow"), Color = new Color(0, 0, 0, 0.4f), RaycastTarget = false });
    }
}

/// <summary>A themed button's parts: the object scripts click, its button and its caption.</summary>
public sealed record ThemedButton(GameObject Object, Button Button, Text Caption);
