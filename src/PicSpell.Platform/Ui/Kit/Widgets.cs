using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;

namespace PicSpell.Platform.Ui.Kit;

/// <summary>A kit button's parts: the object scripts click, its button and its caption.</summary>
public sealed record KitButton(GameObject Object, Button Button, Text Caption);

/// <summary>
/// Builders of the recurring widgets, in a <see cref="WidgetStyle"/> (the host's registered one when
/// none is given). Pictures come through the parent's context, so a widget is built into the scene
/// it belongs to.
/// </summary>
public static class Widgets
{
    private static WidgetStyle StyleOf(GameObject parent, WidgetStyle? style) => style ?? WidgetStyle.For(parent.Context);

    private static Sprite? Skin(GameObject obj, string path) => obj.Context.Resources.LoadSprite(path);

    /// <summary>
    /// A text (body size and text colour unless given): centred, filling its parent, not a pointer
    /// target; light text gets the style's drop shadow.
    /// </summary>
    public static Text Label(GameObject parent, string name, string value, float? fontSize = null, Color? color = null, bool shadow = true, WidgetStyle? style = null)
    {
        var s = StyleOf(parent, style);
        var ink = color ?? s.TextColor;
        var obj = new GameObject(name, parent);
        obj.Rect.Stretch();
        return obj.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize ?? s.BodySize,
            Color = ink,
            ShadowColor = shadow && IsLight(ink) ? s.TextShadow : null,
        });
    }

    private static bool IsLight(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.6f;

    /// <summary>
    /// A rounded button with a caption (and an icon on its left when given), a soft drop shadow, and
    /// the engine's hover and pressed looks. The caption shrinks to fit on one line.
    /// </summary>
    public static KitButton Button(GameObject parent, string name, string caption, Vec2 position, Vec2 size, Color? color = null,
        string? icon = null, Color? captionColor = null, float? fontSize = null, WidgetStyle? style = null)
    {
        var s = StyleOf(parent, style);
        var shadow = new GameObject(name + " Shadow", parent);
        shadow.Rect.Place(Vec2.Half, position + new Vec2(0, -10), size + new Vec2(24, 24), Vec2.Half);
        shadow.AddComponent(new Image { Sprite = Skin(parent, s.ShadowSkin), Color = new Color(0, 0, 0, s.ButtonShadowAlpha), RaycastTarget = false });

        var obj = new GameObject(name, parent);
        obj.Rect.Place(Vec2.Half, position, size, Vec2.Half);
        obj.AddComponent(new Image { Sprite = Skin(parent, s.ButtonSkin)?.Sliced(s.ButtonBorder), Color = color ?? s.ButtonColor });
        var button = obj.AddComponent(new Button());

        var ink = captionColor ?? s.CaptionColor;
        float iconSize = Math.Min(size.Y * 0.55f, s.MaxIconSize);
        float textLeft = 24;
        if (icon is not null && Skin(parent, s.IconFolder + icon) is { } iconSprite)
        {
            var iconObj = new GameObject("Icon", obj);
            iconObj.Rect.Place(new Vec2(0, 0.5f), new Vec2(28, 4), new Vec2(iconSize, iconSize), new Vec2(0, 0.5f));
            iconObj.AddComponent(new Image { Sprite = iconSprite, Color = ink, PreserveAspect = true, RaycastTarget = false });
            textLeft = 28 + iconSize;
        }

        var label = Label(obj, "Caption", caption, fontSize ?? s.CaptionSize, ink, style: s);
        // Keep the caption centred on the button; the icon's room is mirrored on the right.
        label.gameObject.Rect.Stretch(textLeft, 8, textLeft, 0);
        label.ShrinkToFit = true;
        label.Wrap = false;
        return new KitButton(obj, button, label);
    }

    /// <summary>A round button showing only an icon (back, close).</summary>
    public static Button RoundButton(GameObject parent, string name, string icon, Vec2 anchor, Vec2 position, float diameter, Color? color = null, WidgetStyle? style = null)
    {
        var s = StyleOf(parent, style);
        var obj = new GameObject(name, parent);
        obj.Rect.Place(anchor, position, new Vec2(diameter, diameter), Vec2.Half);
        obj.AddComponent(new Image { Sprite = Skin(parent, s.CircleSkin), Color = color ?? s.ButtonColor });
        var button = obj.AddComponent(new Button());
        var iconObj = new GameObject("Icon", obj);
        iconObj.Rect.Stretch(diameter * 0.2f, diameter * 0.2f, diameter * 0.2f, diameter * 0.2f);
        iconObj.AddComponent(new Image { Sprite = Skin(parent, s.IconFolder + icon), PreserveAspect = true, RaycastTarget = false });
        return button;
    }

    /// <summary>A rounded panel centred at <paramref name="position"/>, with a soft shadow beneath it.</summary>
    public static Image Panel(GameObject parent, string name, Vec2 position, Vec2 size, Color? tint = null, WidgetStyle? style = null)
    {
        var s = StyleOf(parent, style);
        var panel = new GameObject(name, parent);
        panel.Rect.Place(Vec2.Half, position, size, Vec2.Half);
        SoftShadow(panel, size, 18, s);
        return panel.AddComponent(new Image { Sprite = Skin(parent, s.PanelSkin)?.Sliced(s.PanelBorder), Color = tint ?? s.PanelColor });
    }

    /// <summary>A popup's face: a soft shadow and a rounded panel filling <paramref name="owner"/>, drawn beneath its other children.</summary>
    public static Image Card(GameObject owner, Color? tint = null, WidgetStyle? style = null)
    {
        var s = StyleOf(owner, style);
        var shadow = new GameObject("Shadow", owner);
        shadow.Rect.Stretch(-20, -30, -20, -10);
        shadow.AddComponent(new Image { Sprite = Skin(owner, s.ShadowSkin), Color = new Color(0, 0, 0, s.CardShadowAlpha), RaycastTarget = false });
        var face = new GameObject("Panel", owner);
        face.Rect.Stretch();
        return face.AddComponent(new Image { Sprite = Skin(owner, s.PanelSkin)?.Sliced(s.PanelBorder), Color = tint ?? s.PanelColor });
    }

    /// <summary>A full-screen dimmer that also keeps clicks from reaching what lies beneath.</summary>
    public static GameObject Dimmer(GameObject parent, string name, float? alpha = null, WidgetStyle? style = null)
    {
        var s = StyleOf(parent, style);
        var dim = new GameObject(name, parent);
        dim.Rect.Stretch();
        dim.AddComponent(new Image { Sprite = Sprite.Solid(s.DimColor.WithAlpha(alpha ?? s.DimAlpha)) });
        return dim;
    }

    /// <summary>
    /// Fills <paramref name="owner"/> with a flat bar with round ends in an opaque colour: two discs and
    /// the strip between them, so the ends stay round at any length.
    /// </summary>
    public static void Pill(GameObject owner, float height, Color color, WidgetStyle? style = null)
    {
        var s = StyleOf(owner, style);
        var disc = Skin(owner, s.CircleSkin);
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

    private static void SoftShadow(GameObject owner, Vec2 size, float spread, WidgetStyle s)
    {
        if (owner.Parent is not { } parent) return;
        var shadow = new GameObject(owner.Name + " Shadow", parent);
        shadow.SetSiblingIndex(owner.SiblingIndex);
        shadow.Rect.Place(owner.Rect.AnchorMin, owner.Rect.AnchoredPosition + new Vec2(0, -12), size + new Vec2(spread * 2, spread * 2), owner.Rect.Pivot);
        shadow.AddComponent(new Image { Sprite = Skin(owner, s.ShadowSkin), Color = new Color(0, 0, 0, s.PanelShadowAlpha), RaycastTarget = false });
    }
}
