/*
 * Builds the rating popup from kit widgets on an overlay dialog and turns a button press into a
 * RateAnswer. Open makes the dialog, attaches a RateDialog to its root object and wires each
 * button to that instance's Answer, which closes the dialog and passes the choice to the caller's
 * callback. Saving the choice and opening the store page are left to that callback. No separate
 * flag records that an answer was given: IsAsking reads it from the dialog's own state.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Rating;

/// <summary>How the player answered the rate popup.</summary>
public enum RateAnswer
{
    /// <summary>
    /// These names double as button captions and object names through nameof, so renaming one
    /// changes what the player reads and the path scripts use.
    /// </summary>
    Rate,
    Later,
    Never,
}

/// <summary>
/// The rate popup on the overlay: the question, five stars, Rate, Later and Never (Escape is Later).
/// It answers once, then closes.
/// </summary>
internal sealed class RateDialog : Component
{
    public const string Heading = "Enjoying PicSpell?";
    public const string Message = "If you like it, a few stars in the store help a lot. Thank you!";
    public const string StarIcon = "Icon_Rate";
    private static readonly Vec2 Size = new(620, 680);
    private static readonly Color RateColor = Color.FromHex("#1B7A3D");
    private static readonly Color NeverColor = Color.FromHex("#5A6070");
    private static readonly Color StarColor = Color.FromHex("#F2B01E");
    private const float StarSize = 78;
    /// <summary>
    /// Centre to centre: 94 less the star's 78 leaves a gap of 16.
    /// </summary>
    private const float StarStep = 94;

    private OverlayDialog dialog = null!;
    private Action<RateAnswer> answer = _ => { };

    /// <summary>True until the player has answered.</summary>
    public bool IsAsking => !IsDestroyed && !dialog.IsClosing;

    public static RateDialog Open(GameContext context, Action<RateAnswer> answer)
    {
        var s = WidgetStyle.For(context);
        var dialog = OverlayDialog.Open(context, DrawnRatePopup.Name, Size, s);
        var root = dialog.gameObject;
        // The initializer sets both fields before the component is attached, so IsAsking never
        // meets a null dialog.
        var screen = root.AddComponent(new RateDialog { dialog = dialog, answer = answer });

        Line(root, nameof(Heading), Heading, 250, 80, s.CaptionSize + 6, s);
        Stars(root, 145, s);
        var message = Line(root, nameof(Message), Message, 30, 110, s.BodySize - 2, s);
        // Must follow Line, which turns wrapping off.
        message.Wrap = true;

        Widgets.Button(root, nameof(RateAnswer.Rate), nameof(RateAnswer.Rate), new Vec2(0, -105), new Vec2(520, 110), RateColor, style: s)
            .Button.AddListener(() => screen.Answer(RateAnswer.Rate));
        // Later and Never sit 270 apart and are 250 wide: a gap of 20, and 520 in all, the width
        // of Rate.
        var later = Widgets.Button(root, nameof(RateAnswer.Later), nameof(RateAnswer.Later), new Vec2(-135, -245), new Vec2(250, 100), style: s);
        later.Button.AddListener(() => screen.Answer(RateAnswer.Later));
        // It may ask by itself while the player presses Enter on the board: an Enter meant for that only puts it off.
        later.Object.AddComponent(new DefaultFocus());
        Widgets.Button(root, nameof(RateAnswer.Never), nameof(RateAnswer.Never), new Vec2(135, -245), new Vec2(250, 100), NeverColor, style: s)
            .Button.AddListener(() => screen.Answer(RateAnswer.Never));
        dialog.Layer.CancelButton = later.Button;
        return screen;
    }

    private static Text Line(GameObject parent, string name, string value, float y, float height, float size, WidgetStyle s)
    {
        var text = Widgets.Label(parent, name, value, size, s.TextColor, shadow: false, style: s);
        text.gameObject.Rect.Place(Vec2.Half, new Vec2(0, y), new Vec2(Size.X - 80, height));
        text.ShrinkToFit = true;
        text.Wrap = false;
        return text;
    }

    private static void Stars(GameObject parent, float y, WidgetStyle s)
    {
        var row = new GameObject("Stars", parent);
        row.Rect.Place(Vec2.Half, new Vec2(0, y), new Vec2(StarStep * 5, StarSize));
        var picture = parent.Context.Resources.LoadSprite(s.IconFolder + StarIcon);
        for (int i = 0; i < 5; i++)
        {
            var star = new GameObject($"Star {i + 1}", row);
            // Offsets run -188, -94, 0, 94, 188, which centres the row on the third star.
            star.Rect.Place(Vec2.Half, new Vec2((i - 2) * StarStep, 0), new Vec2(StarSize, StarSize));
            star.AddComponent(new Image { Sprite = picture, Color = StarColor, PreserveAspect = true, RaycastTarget = false });
        }
    }

    private void Answer(RateAnswer chosen)
    {
        // A second press while the dialog closes is dropped, so Rate followed by Never reports
        // only Rate.
        if (!IsAsking) return;
        dialog.Close();
        answer(chosen);
    }
}
