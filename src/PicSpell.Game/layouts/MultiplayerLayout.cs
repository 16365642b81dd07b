/*
 * Assembles the match screen in three steps: build the panels, create the controller with
 * references to their parts, then connect the buttons to it. Each panel method returns a tuple or
 * a small record with the objects Build has to pass on, so nothing is looked up by name here.
 * Showing and hiding panels afterwards is left to the controller, which receives every panel. The
 * helpers at the end keep the panels alike: Region sets the area, CardIcon and Line fill a card,
 * and Named renames captions.
 */
using PicSpell.Game.Match;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The match screen "Multiplayer": the header, one group of panels below it at a time (sign-in,
/// menu, setting up, invitation, and the match's own), and the waiting message above them all.
/// Objects carry the names of the controller's fields, so scripts and tests click them by those.
/// </summary>
public static partial class MultiplayerLayout
{
    private static readonly Vec2 MenuButton = new(560, 130);
    private static readonly Vec2 CardButton = new(250, 110);

    public static void Build(Scene scene)
    {
        var canvas = Theme.Screen(scene);
        var title = SelectionPieces.Header(canvas, out var back);
        var (signOutPanel, signIn) = SignOutPanel(canvas);
        var menu = MenuPanel(canvas);
        var match = MatchPanels(canvas);
        var (settingUpPanel, settingUpText) = SettingUpPanel(canvas);
        var invitation = InvitationPanel(canvas);
        // Created after the header and the other panels, so it comes after them among the canvas's
        // children; that order places it over them, and a panel added below this call would come
        // later still.
        var message = MessagePanel(canvas);

        var root = scene.CreateRoot(MultiplayerListener.MatchScreenTag);
        root.Tag = MultiplayerListener.MatchScreenTag;
        // The object initializer runs before AddComponent is called, so the controller already has
        // these references when it is attached. A new field belongs in this list rather than in an
        // assignment after it.
        var controller = root.AddComponent(new MultiplayerSceneController
        {
            titleText = title,
            signOutPanel = signOutPanel,
            menuPanel = menu.Panel,
            playingPanel = match.Playing,
            logoButtonPanel = match.LogoButtons,
            myPointPanel = match.MyPoints.Panel,
            opponentPointPanel = match.OpponentPoints.Panel,
            playingMessagePanel = match.PlayingMessage,
            gameOverPanel = match.GameOver.Panel,
            settingUpPanel = settingUpPanel,
            invitationPanel = invitation.Panel,
            messagePanel = message.Panel,
            signInText = signIn.Caption,
            signIn = signIn.Button,
            quickMatchText = menu.QuickMatch.Caption,
            sendInvitationText = menu.SendInvitation.Caption,
            inboxText = menu.Inbox.Caption,
            signOutText = menu.SignOut.Caption,
            quickMatchButton = menu.QuickMatch.Button,
            sendInvitationButton = menu.SendInvitation.Button,
            inboxButton = menu.Inbox.Button,
            signOutButton = menu.SignOut.Button,
            youText = match.MyPoints.Label,
            opponentText = match.OpponentPoints.Label,
            myAnswerObject1 = match.MyPoints.Cells[0],
            myAnswerObject2 = match.MyPoints.Cells[1],
            myAnswerObject3 = match.MyPoints.Cells[2],
            myAnswerObject4 = match.MyPoints.Cells[3],
            myAnswerObject5 = match.MyPoints.Cells[4],
            opponentAnswerObject1 = match.OpponentPoints.Cells[0],
            opponentAnswerObject2 = match.OpponentPoints.Cells[1],
            opponentAnswerObject3 = match.OpponentPoints.Cells[2],
            opponentAnswerObject4 = match.OpponentPoints.Cells[3],
            opponentAnswerObject5 = match.OpponentPoints.Cells[4],
            playingMessageText = match.PlayingMessageText,
            gameOverText = match.GameOver.Title,
            gameOverYouText = match.GameOver.You,
            gameOverYouScoreText = match.GameOver.YouScore,
            gameOverOpponentText = match.GameOver.Opponent,
            gameOverOpponentScoreText = match.GameOver.OpponentScore,
            gameOverButtonText = match.GameOver.Button.Caption,
            gameOverHintBonusText = match.GameOver.HintBonus,
            logoBoard = match.Board,
            settingUpPanelText = settingUpText,
            invitationPanelText = invitation.Text,
            acceptInvitationButtonText = invitation.Accept.Caption,
            declineInvitationButtonText = invitation.Decline.Caption,
            messagePanelText = message.Text,
            messagePanelButtonText = message.Button.Caption,
        });

        // Set after the initializer because it is only a callback: the board is arranged when the
        // controller invokes it, not while the screen is being built.
        controller.arrangeBoard = () => BoardRows.ArrangeBoard(match.Board);
        // Needs the finished controller, so it cannot move up. The MultiplayerLogo is the one
        // BoardPanel adds to the board's own object; the "!" only quiets the compiler, and without
        // that component null would be passed on.
        match.Board.PlayInMatch(controller, match.Board.gameObject.GetComponent<MultiplayerLogo>()!);
        // A lambda supplies the argument, as a listener takes none. The button on the result card
        // makes the same call, so a change to one way of leaving probably belongs in both.
        back.AddListener(() => controller.BackButtonClick(true));
        signIn.Button.AddListener(controller.OnSignInClicked);
        menu.QuickMatch.Button.AddListener(controller.OnQuickMatch);
        menu.SendInvitation.Button.AddListener(controller.OnInvite);
        menu.Inbox.Button.AddListener(controller.OnInboxClicked);
        menu.SignOut.Button.AddListener(controller.OnSignoutClicked);
        invitation.Accept.Button.AddListener(controller.OnAcceptInvitation);
        invitation.Decline.Button.AddListener(controller.OnDeclineInvitation);
        // The first Button is the record's ThemedButton, which groups object, caption and button;
        // the second is the part that takes listeners.
        message.Button.Button.AddListener(controller.MessagePanelCloseButtonClicked);
        match.GameOver.Button.Button.AddListener(() => controller.BackButtonClick(true));
    }

    /// <summary>
    /// The four buttons have the same type, so arguments in the wrong order would compile and swap
    /// both the captions and the clicks that Build connects.
    /// </summary>
    private sealed record Menu(GameObject Panel, ThemedButton QuickMatch, ThemedButton SendInvitation, ThemedButton Inbox, ThemedButton SignOut);

    private sealed record Invitation(GameObject Panel, Text Text, ThemedButton Accept, ThemedButton Decline);

    private sealed record Message(GameObject Panel, Text Text, ThemedButton Button);

    // Shown while signed out, which is how the screen opens until the player has signed in.
    private static (GameObject Panel, ThemedButton SignIn) SignOutPanel(GameObject canvas)
    {
        var panel = Region(canvas, "signOutPanel");
        var card = Theme.Panel(panel, "Card", new Vec2(0, 60), new Vec2(620, 640)).gameObject;
        CardIcon(card, 200);
        Line(card, "Heading", "Race another player", 0, 90, 54, Theme.Ink);
        // The number of pictures is written into the text, so it has to be kept in step with
        // CellCount.
        Line(card, "Note", "Five pictures, one timer each. Sign in to find players and invitations.", 0, -30, Theme.SmallSize, Theme.Ink.WithAlpha(0.75f), new Vec2(540, 110));
        var signIn = Named(Theme.Button(card, "signIn", "", new Vec2(0, -200), new Vec2(540, 120), Theme.Primary, fontSize: Theme.ButtonSize - 4), "signInText");
        signIn.Object.AddComponent(new DefaultFocus());
        // Returned while still active, unlike the panels from the other methods; hidden here, the
        // screen would open with nothing below the header until the controller showed a panel.
        return (panel, signIn);
    }

    private static Menu MenuPanel(GameObject canvas)
    {
        var panel = Region(canvas, "menuPanel");
        // Adds 20 to the height only, giving 560 by 150, so the first entry stands out while its
        // edges stay in line with the two below.
        var quickMatch = MenuEntry(panel, "quickMatchButton", "quickMatchText", 300, MenuButton + new Vec2(0, 20), Theme.Primary, "Icon_Play");
        quickMatch.Object.AddComponent(new DefaultFocus());
        var invite = MenuEntry(panel, "sendInvitationButton", "sendInvitationText", 120, MenuButton, Theme.Secondary, "Icon_Multiplayer");
        // Stands 160 below the invitation entry, and both are 130 high, so 30 units stay free
        // between them.
        var inbox = MenuEntry(panel, "inboxButton", "inboxText", -40, MenuButton, Theme.Accent, "Icon_Check", Theme.Ink);
        var signOut = MenuEntry(panel, "signOutButton", "signOutText", -240, new Vec2(360, 96), Theme.TileCream, null, Theme.Ink, Theme.SmallSize + 12);
        panel.SetActive(false);
        return new Menu(panel, quickMatch, invite, inbox, signOut);
    }

    /// <summary>
    /// The caption starts empty and gets its text through the controller's field. A null icon or
    /// ink goes on to Theme.Button unchanged, so that method decides what an entry without them
    /// looks like.
    /// </summary>
    private static ThemedButton MenuEntry(GameObject panel, string name, string captionName, float y, Vec2 size, Color color, string? icon, Color? ink = null, float fontSize = Theme.ButtonSize) =>
        Named(Theme.Button(panel, name, "", new Vec2(0, y), size, color, icon, ink, fontSize), captionName);

    /// <summary>
    /// The panel only shows progress: with no button of its own it sets no DefaultFocus, while the
    /// header's back button stays uncovered above it.
    /// </summary>
    private static (GameObject Panel, Text Text) SettingUpPanel(GameObject canvas)
    {
        var panel = Region(canvas, "settingUpPanel");
        var card = Theme.Panel(panel, "Card", new Vec2(0, 60), new Vec2(560, 420)).gameObject;
        CardIcon(card, 90);
        var text = Line(card, "settingUpPanelText", "", 0, -80, Theme.TitleSize + 8, Theme.Secondary, new Vec2(500, 120));
        panel.SetActive(false);
        return (panel, text);
    }

    private static Invitation InvitationPanel(GameObject canvas)
    {
        var panel = Region(canvas, "invitationPanel");
        var card = Theme.Panel(panel, "Card", new Vec2(0, 60), new Vec2(620, 600)).gameObject;
        CardIcon(card, 180);
        var text = Line(card, "invitationPanelText", "", 0, 10, Theme.BodySize + 4, Theme.Ink, new Vec2(540, 170));
        // The two buttons stand at -140 and 140 and are 250 wide, so 280 - 250 = 30 units separate
        // them. Their captions have words from the start, but the controller receives both and can
        // replace them.
        var accept = InvitationButton(card, "acceptInvitationButton", "acceptInvitationButtonText", "Accept", -140, Theme.Success);
        accept.Object.AddComponent(new DefaultFocus());
        var decline = InvitationButton(card, "declineInvitationButton", "declineInvitationButtonText", "Decline", 140, Theme.Danger);
        panel.SetActive(false);
        return new Invitation(panel, text, accept, decline);
    }

    // Above every panel, the header included: while it shows, only its button and the back key answer.
    private static Message MessagePanel(GameObject canvas)
    {
        var panel = new GameObject("messagePanel", canvas);
        // Stretches over the whole canvas instead of using Region, because the dimmer has to cover
        // the header too. The card is therefore centred on the full canvas and sits half a header
        // height above the cards of the other panels.
        panel.Rect.Stretch();
        Theme.Dimmer(panel, "Dim");
        // Large enough to cover the menu's three big buttons, switched off beneath it.
        var card = Theme.Panel(panel, "Card", new Vec2(0, 60), new Vec2(620, 560)).gameObject;
        CardIcon(card, 170);
        var text = Line(card, "messagePanelText", "", 0, 10, Theme.BodySize + 6, Theme.Ink, new Vec2(540, 160));
        var button = Named(Theme.Button(card, "messagePanelButton", "", new Vec2(0, -180), new Vec2(300, 110), Theme.Secondary), "messagePanelButtonText");
        button.Object.AddComponent(new DefaultFocus());
        panel.SetActive(false);
        return new Message(panel, text, button);
    }

    private static ThemedButton InvitationButton(GameObject card, string name, string captionName, string caption, float x, Color color) =>
        Named(Theme.Button(card, name, caption, new Vec2(x, -200), CardButton, color), captionName);

    /// <summary>Gives the caption the name of the controller's text field, so scripts read it by that name.</summary>
    private static ThemedButton Named(ThemedButton button, string captionName)
    {
        button.Caption.gameObject.Name = captionName;
        // Returns the same button, so that a Theme.Button call can be wrapped in place.
        return button;
    }

    /// <summary>A panel covering the canvas below the header.</summary>
    private static GameObject Region(GameObject canvas, string name)
    {
        var panel = new GameObject(name, canvas);
        // The last inset is the top one. Whatever is placed at the panel's middle is centred in
        // the space under the header, not on the screen.
        panel.Rect.Stretch(0, 0, 0, SelectionPieces.HeaderHeight);
        return panel;
    }

    /// <summary>
    /// The y counts upwards from the card's middle, so it depends on the card's height: 200 in the
    /// 640 high sign-in card is 320 - 200 = 120 below the top edge. A card that changes height
    /// needs a new value.
    /// </summary>
    private static void CardIcon(GameObject card, float y)
    {
        var icon = new GameObject("Icon", card);
        icon.Rect.Place(Vec2.Half, new Vec2(0, y), new Vec2(140, 140));
        // Takes no pointer hits, as it is decoration only.
        icon.AddComponent(new Image { Sprite = card.Context.Resources.LoadSprite("Textures/UI/Icon_Multiplayer"), Color = Theme.Secondary, PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>
    /// Places a line by its offset from the parent's middle and shrinks text that does not fit its
    /// box. The size is nullable because a Vec2 built with new and arguments cannot be a default
    /// parameter value; null means 540 by 80, which leaves 40 units on either side of a 620 wide
    /// card.
    /// </summary>
    private static Text Line(GameObject parent, string name, string value, float x, float y, float fontSize, Color color, Vec2? size = null)
    {
        var text = Theme.Label(parent, name, value, fontSize, color, shadow: false);
        text.gameObject.Rect.Place(Vec2.Half, new Vec2(x, y), size ?? new Vec2(540, 80));
        text.ShrinkToFit = true;
        return text;
    }
}
