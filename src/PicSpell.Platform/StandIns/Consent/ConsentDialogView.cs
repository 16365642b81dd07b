/*
 * Lays out the dialog from top to bottom, sizing it beforehand from the number of sections and
 * links. Open seeds one choice per section, and Section builds a switch whose click flips that
 * choice and redraws it from the stored value. The choices dictionary is the one state the
 * switches and Done share, so nothing is read back from the widgets. Done closes the dialog and
 * hands the dictionary to the caller's callback, which does any saving.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Consent;

/// <summary>
/// The consent dialog on the overlay: each section's title, switch and description, then the privacy
/// policy links in their order, then Done. Done (or Escape) closes it with the switches as they stand:
/// a switch left off is a refusal.
/// </summary>
internal sealed class ConsentDialogView : Component
{
    public const string Name = "Consent Dialog";
    public const string DoneName = "Done";
    public const string SwitchSuffix = " Switch";
    public const string StateName = "State";
    public const string Title = "Your advert choices";
    public const string Intro = "Adverts keep this game free. Choose how they are picked for you; you can change it later in the options.";
    public const string LinksHeading = "Privacy policies";
    private const float Width = 660;
    private const float SectionHeight = 300;
    private static readonly Color On = Color.FromHex("#2E7D32");
    private static readonly Color Off = Color.FromHex("#8E93A6");
    private static readonly Vec2 Track = new(120, 60);

    private OverlayDialog dialog = null!;
    /// <summary>
    /// Keyed by section identifier, true for on. Each switch reads and writes its own entry, and
    /// Done passes on this same dictionary, not a copy.
    /// </summary>
    private readonly Dictionary<string, bool> choices = [];
    private Action<IReadOnlyDictionary<string, bool>> closed = _ => { };

    public static void Open(GameContext context, ConsentDialog consent, IReadOnlyDictionary<string, bool> initial, Action<PolicyLink> openLink,
        Action<IReadOnlyDictionary<string, bool>> closed)
    {
        var s = WidgetStyle.For(context);
        var links = consent.PrivacyPolicyLinks;
        // These sums must match the steps y takes below. Two sections and two links give 420 + 640
        // + 70 + 156 = 1286; y then ends at -502, just above the top of Done at -503. A larger
        // step without a larger height would push the links into the button.
        float height = 420 + consent.Sections.Count * (SectionHeight + 20) + (links.Count > 0 ? 70 + links.Count * (DialogParts.LinkHeight + 10) : 0);
        var dialog = OverlayDialog.Open(context, Name, new Vec2(Width, height), s);
        var root = dialog.gameObject;
        var view = root.AddComponent(new ConsentDialogView { dialog = dialog, closed = closed });

        // Heights count from the dialog's centre, upwards positive. For the title and the intro y
        // is the centre of the line; from the first section on it is the top edge of the next box,
        // hence the half height taken off in the loop.
        float y = height / 2 - 70;
        DialogParts.Line(root, "Title", Title, y, Width - 60, 70, s.CaptionSize, s);
        y -= 110;
        DialogParts.Line(root, "Intro", Intro, y, Width - 80, 110, 28, s);
        y -= 75;
        foreach (var section in consent.Sections)
        {
            // An identifier missing from initial starts as off. The entry must exist before
            // Section is called, because the switch reads it at once to draw itself and a missing
            // key would throw.
            view.choices[section.Identifier] = initial.GetValueOrDefault(section.Identifier);
            view.Section(root, section, y - SectionHeight / 2, s);
            y -= SectionHeight + 20;
        }
        if (links.Count > 0)
        {
            y -= 20;
            DialogParts.Line(root, "Links Heading", LinksHeading, y, Width - 80, 50, 32, s);
            y -= 40 + DialogParts.LinkHeight / 2;
            for (int i = 0; i < links.Count; i++)
            {
                DialogParts.Link(root, "Link " + (i + 1), links[i], y, Width - 80, openLink, s);
                y -= DialogParts.LinkHeight + 10;
            }
        }

        // Placed from the bottom edge rather than from y, so it keeps its distance there however
        // many sections and links there are.
        var done = Widgets.Button(root, DoneName, DoneName, new Vec2(0, -height / 2 + 85), new Vec2(300, 110), style: s);
        done.Button.AddListener(view.Done);
        done.Object.AddComponent(new DefaultFocus());
        // Cancelling goes through the same button, so it also reports the choices instead of
        // dropping them.
        dialog.Layer.CancelButton = done.Button;
    }

    // A light box with the section's title and switch on one line and its description below.
    private void Section(GameObject root, ConsentSection section, float centre, WidgetStyle s)
    {
        var box = Widgets.Panel(root, section.Identifier + " Section", new Vec2(0, centre), new Vec2(Width - 60, SectionHeight), DialogParts.LinkColor, s).gameObject;
        var title = Widgets.Label(box, "Title", section.Title, 34, s.TextColor, shadow: false, style: s);
        // The title is 380 wide and ends 408 from the box's left edge; the switch's row starts at
        // 432, so a long title shrinks rather than running under it.
        title.gameObject.Rect.Place(new Vec2(0, 1), new Vec2(28, -24), new Vec2(Width - 60 - 220, 100), new Vec2(0, 1));
        title.Horizontal = HorizontalAlign.Left;
        title.ShrinkToFit = true;
        var description = Widgets.Label(box, "Description", section.Description, 27, s.TextColor, shadow: false, style: s);
        description.gameObject.Rect.Stretch(28, 20, 28, 140);
        description.Horizontal = HorizontalAlign.Left;
        description.Vertical = VerticalAlign.Top;
        description.ShrinkToFit = true;

        var row = new GameObject(section.Identifier + SwitchSuffix, box);
        row.Rect.Place(new Vec2(1, 1), new Vec2(-28, -24), new Vec2(Track.X + 20, 110), new Vec2(1, 1));
        // Clear, so only the track and the knob show; it still takes the click.
        row.AddComponent(new Image { Color = Color.White.WithAlpha(0) });
        var track = new GameObject("Track", row);
        track.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, Track, new Vec2(0.5f, 1));
        // White parts, so each part's tint is the switch's colour.
        Widgets.Pill(track, Track.Y, Color.White, s);
        // Collected before the knob is added to the track; otherwise the knob's image would be
        // among them and take the track's colour instead of staying white.
        var parts = track.Children.Select(c => c.GetComponent<Image>()).OfType<Image>().ToList();
        var knob = new GameObject("Knob", track);
        float knobSize = Track.Y - 12;
        knob.AddComponent(new Image { Sprite = root.Context.Resources.LoadSprite(s.CircleSkin), Color = Color.White, RaycastTarget = false });
        var state = Widgets.Label(row, StateName, "", 28, s.TextColor, shadow: false, style: s);
        state.gameObject.Rect.Place(new Vec2(0.5f, 0), Vec2.Zero, new Vec2(Track.X + 20, 40), new Vec2(0.5f, 0));

        void Show()
        {
            bool on = choices[section.Identifier];
            foreach (var part in parts) part.Color = on ? On : Off;
            // The knob's centre moves 30 to either side of the track's middle. Being 48 wide, it
            // ends at 54 of the track's 60, which leaves the same margin of 6 as above and below
            // it.
            knob.Rect.Place(Vec2.Half, new Vec2((on ? 1 : -1) * (Track.X - Track.Y) / 2, 0), new Vec2(knobSize, knobSize));
            state.Value = on ? "On" : "Off";
        }

        row.AddComponent(new Button()).AddListener(() =>
        {
            choices[section.Identifier] = !choices[section.Identifier];
            Show();
        });
        Show();
    }

    private void Done()
    {
        // A second press while the dialog is closing is ignored, so the callback gets the choices
        // once.
        if (dialog.IsClosing) return;
        dialog.Close();
        closed(choices);
    }
}
