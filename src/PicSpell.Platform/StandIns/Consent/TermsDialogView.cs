/*
 * Builds a modal consent dialog whose height follows the number of links supplied. Open lays out
 * the text, links and buttons once, then hands control to the button listeners. Only the accept
 * path reaches the caller's callback, which has to do any storing itself; the other button just
 * closes the overlay, so the caller hears nothing.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui.Focus;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Consent;

/// <summary>
/// The terms-of-service dialog on the overlay: a short text, the links it was given, Accept and Not
/// Now. Accept stores the acceptance and answers; Not Now (or Escape) closes it without an answer,
/// so the game asks again at its next start.
/// </summary>
internal sealed class TermsDialogView : Component
{
    public const string Name = "Terms Dialog";
    public const string AcceptName = "Accept";
    public const string LaterName = "Not Now";
    public const string TermsLinkName = "Terms Link";
    public const string PrivacyLinkName = "Privacy Link";
    public const string Title = "Terms of Service";
    public const string Body = "This game is free because it shows adverts. Please read the pages below; accepting them lets the game go on.";
    private const float Width = 620;

    private OverlayDialog dialog = null!;
    private Action accepted = () => { };

    public static void Open(GameContext context, TermsOfServiceDialog terms, Action<PolicyLink> openLink, Action accepted)
    {
        var s = WidgetStyle.For(context);
        var links = new List<(string Name, PolicyLink Link)>();
        if (terms.TermsLink is { } t) links.Add((TermsLinkName, t));
        if (terms.PrivacyLink is { } p) links.Add((PrivacyLinkName, p));
        // Each link adds its own height plus a 16 gap, the same step the loop below takes, so the
        // space above the buttons stays equal for one link or two. Without links the height is
        // 520, which puts the title at y 180, the body at 50 and the buttons at -165.
        float height = 520 + links.Count * (DialogParts.LinkHeight + 16);
        var dialog = OverlayDialog.Open(context, Name, new Vec2(Width, height), s);
        var root = dialog.gameObject;
        var view = root.AddComponent(new TermsDialogView { dialog = dialog, accepted = accepted });

        float y = height / 2 - 80;
        DialogParts.Line(root, "Title", Title, y, Width - 60, 70, s.CaptionSize, s);
        y -= 130;
        DialogParts.Line(root, "Body", Body, y, Width - 80, 160, 30, s);
        // Leaves 30 between the body's lower edge and the first link's upper edge: 110 less half
        // the body's 160.
        y -= 110 + DialogParts.LinkHeight / 2;
        foreach (var (name, link) in links)
        {
            DialogParts.Link(root, name, link, y, Width - 100, openLink, s);
            y -= DialogParts.LinkHeight + 16;
        }

        float buttons = -height / 2 + 95;
        var accept = Widgets.Button(root, AcceptName, AcceptName, new Vec2(-140, buttons), new Vec2(250, 110), DialogParts.AcceptColor, style: s);
        accept.Button.AddListener(view.Accept);
        accept.Object.AddComponent(new DefaultFocus());
        var later = Widgets.Button(root, LaterName, "Not now", new Vec2(140, buttons), new Vec2(250, 110), DialogParts.LaterColor, style: s);
        later.Button.AddListener(dialog.Close);
        dialog.Layer.CancelButton = later.Button;
    }

    private void Accept()
    {
        // A click while the dialog is closing, after either button, is ignored, so the callback
        // runs at most once.
        if (dialog.IsClosing) return;
        dialog.Close();
        accepted();
    }
}
