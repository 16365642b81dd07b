using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The top bar "Top Bar Icon": a dark pill in the top right corner of its parent (level with a back
/// button in the top left) with the switchable icon and the hint and solved counters.
/// </summary>
public static class TopBarLayout
{
    public static readonly Vec2 Size = new(450, 100);
    private const float IconDiameter = 84;
    private const float CounterWidth = 170;

    public static TopBarIcon Build(GameObject parent)
    {
        var root = new GameObject(TopBarIcon.Tag, parent) { Tag = TopBarIcon.Tag };
        root.Rect.Place(Vec2.One, new Vec2(-Theme.Margin, -Theme.Margin), Size, Vec2.One);
        Theme.Pill(root, Size.Y, Theme.Ink);

        var iconAnchor = new Vec2(0, 0.5f);
        var iconPosition = new Vec2(Size.Y / 2, 0);
        var hintIcon = Theme.RoundButton(root, "iconHintButton", "Icon_Hint", iconAnchor, iconPosition, IconDiameter, Theme.Accent);
        var logoIcon = Theme.RoundButton(root, "iconLogoButton", "Icon_Check", iconAnchor, iconPosition, IconDiameter, Theme.Success);

        var (hintText, hintNumber) = Counter(root, "Hints", "hintText", "hintNumber", Size.X - 2 * CounterWidth - 10);
        var (logoText, logoNumber) = Counter(root, "Pics", "logoText", "logoNumber", Size.X - CounterWidth - 10);

        var bar = root.AddComponent(new TopBarIcon
        {
            iconHintButton = hintIcon.gameObject,
            iconLogoButton = logoIcon.gameObject,
            hintText = hintText,
            hintNumber = hintNumber,
            logoText = logoText,
            logoNumber = logoNumber,
        });
        hintIcon.AddListener(bar.OnIconHintButtonClick);
        logoIcon.AddListener(bar.OnIconLogoButtonClick);
        return bar;
    }

    // A caption over its number, in a column starting <paramref name="left"/> units from the bar's left edge.
    private static (Text Caption, Text Number) Counter(GameObject bar, string name, string captionName, string numberName, float left)
    {
        var column = new GameObject(name, bar);
        column.Rect.Place(new Vec2(0, 0.5f), new Vec2(left, 0), new Vec2(CounterWidth, Size.Y), new Vec2(0, 0.5f));

        var caption = Theme.Label(column, captionName, "", Theme.SmallSize - 4, Theme.TileCream);
        caption.gameObject.Rect.Stretch(0, 60, 0, 8);
        caption.ShrinkToFit = true;

        var number = Theme.Label(column, numberName, "", Theme.ButtonSize, Color.White);
        number.gameObject.Rect.Stretch(0, 6, 0, 36);
        number.ShrinkToFit = true;
        number.Wrap = false;
        return (caption, number);
    }
}
