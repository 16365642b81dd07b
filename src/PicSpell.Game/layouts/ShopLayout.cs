/*
 * Builds the shop screen in one pass and hands its text objects to a ShopSceneController, which is
 * created first so that the buttons can be bound to its handlers. Captions start empty here; the
 * controller receives the Text references through its fields. Pack rows are stacked downwards from
 * a fixed height, and the video section is placed from the row count, so it moves when
 * ShopPacks.Count changes.
 */
using PicSpell.Game.Economy;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The shop "Shop": back button and top bar, the title, the four pack rows "hintPack1Button" …
/// "hintPack4Button" (each with its count "hintPackNText" and price "hintPackNCost"), and the video
/// button "watchVideoButton" under the free hints heading. The purchase bridge sits on "IAPManager".
/// </summary>
public static class ShopLayout
{
    private static readonly Vec2 PackRow = new(620, 124);
    private static readonly Vec2 PriceTag = new(170, 76);
    private const float FirstPackY = 250;
    /// <summary>
    /// Distance between row centres; with rows 124 high it leaves a gap of 16.
    /// </summary>
    private const float PackStep = 140;

    public static void Build(Scene scene)
    {
        var canvas = Theme.Screen(scene);
        var controller = new ShopSceneController();
        scene.CreateRoot(ShopSceneController.Tag).AddComponent(controller).gameObject.Tag = ShopSceneController.Tag;
        scene.CreateRoot(IAPManager.Tag).AddComponent(new IAPManager()).gameObject.Tag = IAPManager.Tag;

        Theme.RoundButton(canvas, "Back", "Icon_Back", new Vec2(0, 1), new Vec2(Theme.Margin + 50, -(Theme.Margin + 50)), 100, Theme.Secondary)
            .AddListener(controller.BackButtonClick);
        TopBarLayout.Build(canvas);

        controller.titleText = Theme.Title(canvas, "", 215);
        controller.titleText.gameObject.Name = "titleText";
        controller.hintsPackText = Heading(canvas, "hintsPackText", FirstPackY + 95);

        // The assignments after the loop read rows 0 to 3, so ShopPacks.Count must be at least 4
        // or they throw. A fifth pack would get a row but no controller fields until they are
        // added there.
        var rows = new (Text Count, Text Cost)[ShopPacks.Count];
        for (int i = 0; i < ShopPacks.Count; i++)
        {
            // A copy for each pass, because the click lambda captures the variable: capturing i
            // itself would leave every row seeing its final value after the loop.
            int pack = i + 1;
            rows[i] = Pack(canvas, pack, FirstPackY - i * PackStep, () => controller.HintPackButtonClick(pack));
        }
        (controller.hintPack1Text, controller.hintPack1Cost) = rows[0];
        (controller.hintPack2Text, controller.hintPack2Cost) = rows[1];
        (controller.hintPack3Text, controller.hintPack3Cost) = rows[2];
        (controller.hintPack4Text, controller.hintPack4Cost) = rows[3];

        // With four packs this is 250 - 4 * 140 - 10 = -320. The last row is centred at -170 and
        // ends at -232, so the heading, 56 high, starts clear of it at -292.
        float videoHeadingY = FirstPackY - ShopPacks.Count * PackStep - 10;
        controller.freeHintsText = Heading(canvas, "freeHintsText", videoHeadingY);
        var video = Theme.Button(canvas, "watchVideoButton", "", new Vec2(0, videoHeadingY - 115), new Vec2(PackRow.X, 150), Theme.Primary, "Icon_Play", fontSize: Theme.BodySize + 4);
        video.Button.AddListener(controller.WatchVideoButtonClick);
        video.Caption.gameObject.Name = "watchVideoText";
        video.Caption.Wrap = true;
        controller.watchVideoText = video.Caption;
    }

    private static Text Heading(GameObject canvas, string name, float y)
    {
        var text = Theme.Label(canvas, name, "", Theme.BodySize + 4, Theme.Accent);
        text.gameObject.Rect.Place(Vec2.Half, new Vec2(0, y), new Vec2(PackRow.X, 56), Vec2.Half);
        text.Horizontal = HorizontalAlign.Left;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>One pack: a cream row that is the button, the hint icon and count on the left, the price tag on the right.</summary>
    private static (Text Count, Text Cost) Pack(GameObject canvas, int pack, float y, Action onClick)
    {
        var row = Theme.Button(canvas, $"hintPack{pack}Button", "", new Vec2(0, y), PackRow, Theme.TileCream, "Icon_Hint", Theme.Ink);
        row.Button.AddListener(onClick);
        if (pack == 1) row.Object.AddComponent(new DefaultFocus());
        var count = row.Caption;
        count.gameObject.Name = $"hintPack{pack}Text";
        // The caption starts 20 past the icon's width and offset, or at 44 when the button has no
        // "Icon" child.
        float left = row.Object.Children.FirstOrDefault(c => c.Name == "Icon") is { } icon ? icon.Rect.AnchoredPosition.X + icon.Rect.Size.X + 20 : 44;
        // The right inset is 170 + 50 = 220, while the price tag reaches 28 + 170 = 198 from the
        // right edge, so 22 stay free between them.
        count.gameObject.Rect.Stretch(left, 8, PriceTag.X + 50, 0);
        count.Horizontal = HorizontalAlign.Left;

        var tag = new GameObject($"hintPack{pack}Price", row.Object);
        tag.Rect.Place(new Vec2(1, 0.5f), new Vec2(-28 - PriceTag.X / 2, 0), PriceTag, Vec2.Half);
        Theme.Pill(tag, PriceTag.Y, Theme.Success);
        var cost = Theme.Label(tag, $"hintPack{pack}Cost", "", Theme.BodySize + 2, Color.White);
        cost.gameObject.Rect.Stretch(12, 4, 12, 0);
        cost.ShrinkToFit = true;
        cost.Wrap = false;
        return (count, cost);
    }
}
