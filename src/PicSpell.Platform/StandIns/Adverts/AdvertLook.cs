using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>
/// What every house advert is drawn with: a dark face, light text, a yellow accent with dark text on
/// it (each pair well above 4.5:1), the "Ad" badge, and pictures that never take a click.
/// </summary>
internal static class AdvertLook
{
    public static readonly Color Face = Color.FromHex("#1B1D2E");
    public static readonly Color Accent = Color.FromHex("#FFD23F");
    public static readonly Color AccentInk = Color.FromHex("#23253A");
    public static readonly Color Light = Color.FromHex("#FFF6E5");
    public const string BadgeName = "Ad Badge";

    /// <summary>A left-aligned line (or lines) of text in its own rectangle, shrunk to fit.</summary>
    public static Text Line(GameObject parent, string name, string value, float size, Color color, bool wrap = false)
    {
        var text = Widgets.Label(parent, name, value, size, color, shadow: false);
        text.ShrinkToFit = true;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>The small yellow "Ad" mark that tells a player this is an advert.</summary>
    public static GameObject Badge(GameObject parent, Vec2 anchor, Vec2 position, float height = 30)
    {
        var badge = new GameObject(BadgeName, parent);
        badge.Rect.Place(anchor, position, new Vec2(height * 1.8f, height), anchor);
        Widgets.Pill(badge, height, Accent);
        Widgets.Label(badge, "Caption", "Ad", height * 0.7f, AccentInk, shadow: false);
        return badge;
    }

    /// <summary>
    /// The advert's picture, proportions kept; an icon is drawn in <paramref name="iconColor"/>. Nothing
    /// when it has none or it is missing from the content folder.
    /// </summary>
    public static Image? Picture(GameObject parent, string? path, bool isIcon, Color iconColor, Vec2 anchor, Vec2 position, Vec2 size)
    {
        if (path is null || parent.Context.Resources.LoadSprite(path) is not { } sprite) return null;
        var picture = new GameObject("Picture", parent);
        picture.Rect.Place(anchor, position, size, anchor);
        return picture.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, Color = isIcon ? iconColor : Color.White, RaycastTarget = false });
    }

    /// <summary>A kit button in the light colour with dark text: readable on the dark face at any size.</summary>
    public static KitButton LightButton(GameObject parent, string name, string caption, Vec2 position, Vec2 size, float fontSize) =>
        Widgets.Button(parent, name, caption, position, size, Light, captionColor: AccentInk, fontSize: fontSize);

    /// <summary>A solid face filling <paramref name="owner"/> that takes the pointer, so nothing under it is clicked.</summary>
    public static void Backdrop(GameObject owner, Color color)
    {
        var face = new GameObject("Face", owner);
        face.Rect.Stretch();
        face.AddComponent(new Image { Sprite = Resources.Sprite.Solid(color) });
    }

    /// <summary>Alpha fades in and out, for the full-window adverts.</summary>
    public static void Fades(GameObject root) => root.AddComponent(new Animator())
        .AddState(PopupClosing.Open, new AnimationClip(0.25f, Vec2.One, Vec2.One, 0, 1))
        .AddState(PopupClosing.Close, new AnimationClip(0.25f, Vec2.One, Vec2.One, 1, 0));
}
