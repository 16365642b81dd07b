using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>
/// The banner on the <see cref="Overlay"/>: a strip at the bottom (or top) of the screen, as wide as
/// the screen for a smart banner, beneath every dialog and advert of the overlay. It shows one house
/// advert, and a click anywhere on it opens what the advert offers. It stays across scene changes
/// until it is hidden.
/// </summary>
internal sealed class BannerStrip : Component
{
    public const string Name = "Banner";
    /// <summary>Inside the 120 units of room the scrolling screens keep below their content for a banner.</summary>
    public const float Height = 90;
    public const float StandardWidth = 640;

    private Action gone = () => { };

    public static BannerStrip Show(GameContext context, HouseAd ad, BannerPosition position, BannerType type, Action gone)
    {
        var root = new GameObject(Name, Overlay.For(context));
        // Drawn first: a dialog or a full-window advert always covers it.
        root.SetSiblingIndex(0);
        float edge = position == BannerPosition.Bottom ? 0 : 1;
        var rect = root.Rect;
        rect.AnchorMin = new Vec2(type == BannerType.Smart ? 0 : 0.5f, edge);
        rect.AnchorMax = new Vec2(type == BannerType.Smart ? 1 : 0.5f, edge);
        rect.Pivot = new Vec2(0.5f, edge);
        rect.AnchoredPosition = Vec2.Zero;
        rect.SizeDelta = new Vec2(type == BannerType.Smart ? 0 : StandardWidth, Height);

        // On the strip itself, so a hover or a press tints it.
        root.AddComponent(new Image { Sprite = Resources.Sprite.Solid(AdvertLook.Face) });
        // A thin accent edge on the side that faces the game.
        var rule = new GameObject("Rule", root);
        rule.Rect.Stretch(0, edge == 0 ? Height - 4 : 0, 0, edge == 0 ? 0 : Height - 4);
        rule.AddComponent(new Image { Sprite = Resources.Sprite.Solid(AdvertLook.Accent), RaycastTarget = false });

        AdvertLook.Picture(root, ad.Picture, ad.PictureIsIcon, AdvertLook.Accent, new Vec2(0, 0.5f), new Vec2(26, -12), new Vec2(88, 58));
        // Above the picture's corner, as a network marks its adverts.
        AdvertLook.Badge(root, new Vec2(0, 1), new Vec2(6, -6), 22);
        var headline = AdvertLook.Line(root, "Headline", ad.Headline, 30, Color.White);
        headline.gameObject.Rect.Stretch(130, 40, 176, 8);
        headline.Horizontal = HorizontalAlign.Left;
        var line = AdvertLook.Line(root, "Line", ad.Line, 23, AdvertLook.Light);
        line.gameObject.Rect.Stretch(130, 8, 176, 50);
        line.Horizontal = HorizontalAlign.Left;

        var action = new GameObject("Action", root);
        action.Rect.Place(new Vec2(1, 0.5f), new Vec2(-16, 0), new Vec2(146, 56), new Vec2(1, 0.5f));
        Widgets.Pill(action, 56, AdvertLook.Accent);
        AdvertLook.Line(action, "Caption", ad.Action, 28, AdvertLook.AccentInk).gameObject.Rect.Stretch(14, 0, 14, 0);

        root.AddComponent(new Button()).AddListener(ad.Open);
        var strip = root.AddComponent(new BannerStrip { gone = gone });
        return strip;
    }

    public void Remove() => Context.World.Destroy(gameObject);

    protected override void OnDestroy() => gone();
}
