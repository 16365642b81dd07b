/*
 * Plays the sign-in screen through typed keys, clicks and pad buttons in a headless world. Each
 * test opens the screen with two callbacks: one receives the name and a reply to call with a
 * refusal, the other receives the outcome, false when the player gives up. The screen is opened
 * inside the host's context, and a frame runs before any input.
 */
using PicSpell.Platform.GameServices.Screens;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.Tests.GameServices;

public sealed class SignInScreenTests
{
    [Fact]
    public void Signing_in_is_said_in_the_dialogs_ink_and_a_refusal_in_the_error_colour()
    {
        using var world = new TestWorld(s => TestWorld.Canvas(s));
        Action<string?>? answer = null;
        // Keeps the reply instead of calling it, so the screen stays in its waiting state until
        // the test refuses the name.
        using (world.Host.Context.Enter())
            SignInScreen.Open(world.Host.Context, (_, reply) => answer = reply, _ => { });
        world.Host.Frame();
        Text Status() => world.Host.Find("Sign In/Error")!.GetComponent<Text>()!;

        // Two letters are refused by the screen itself: the error colour shows and the callback is
        // not reached, so answer stays null. The third letter below makes the name long enough.
        world.Host.Type("ab");
        world.Host.Click("Sign In/OK");
        Assert.Equal(ScreenParts.ErrorColor, Status().Color);
        Assert.Null(answer);

        world.Host.Type("c");
        world.Host.Click("Sign In/OK");
        Assert.Equal(SignInScreen.SigningIn, Status().Value);
        Assert.Equal(WidgetStyle.For(world.Host.Context).TextColor, Status().Color);

        // The reply comes from outside a frame, so the context has to be entered by hand.
        using (world.Host.Context.Enter()) answer!("That name is taken; choose another.");
        world.Host.Frame();
        Assert.Equal("That name is taken; choose another.", Status().Value);
        Assert.Equal(ScreenParts.ErrorColor, Status().Color);
    }

    /// <summary>
    /// Each group between "|" is one frame's strokes, "⌫" a Backspace and "⏎" Enter, the rest typed: quick
    /// typing puts several keys into one frame, and each counts in its place.
    /// </summary>
    [Theory]
    [InlineData("Ad⌫⌫Bob⏎", "Bob")]
    [InlineData("Ann⌫⌫⌫⌫⌫Eda⏎", "Eda")]
    [InlineData("Mar|k⌫⌫⌫⌫⌫⌫⌫⌫|Zoe|⏎", "Zoe")]
    [InlineData("Ada⌫m⏎x", "Adm")]
    [InlineData("Al b⌫⌫ c⏎", "Al c")]
    public void Every_key_of_a_frame_reaches_the_name_in_the_order_it_was_pressed(string frames, string signedUpAs)
    {
        using var world = new TestWorld(s => TestWorld.Canvas(s));
        var names = new List<string>();
        using (world.Host.Context.Enter())
            SignInScreen.Open(world.Host.Context, (name, _) => names.Add(name), _ => { });
        world.Host.Frame();

        // In "Ann⌫⌫⌫⌫⌫Eda⏎" three Backspaces empty the name, the two left over do nothing, and Eda
        // is typed into an empty field. In "Al b⌫⌫ c⏎" the Backspaces take the b and the space,
        // leaving "Al" for " c" to follow.
        foreach (var group in frames.Split('|'))
        {
            var frame = new InputFrame();
            foreach (var c in group)
                frame.Add(c switch { '⌫' => KeyStroke.Press(Key.Backspace), '⏎' => KeyStroke.Press(Key.Enter), _ => KeyStroke.Type(c) });
            world.Host.Frame(frame);
        }

        // Exactly one name must arrive: Enter submits what stood before it, so the x after it in
        // "Ada⌫m⏎x" is not part of the name.
        Assert.Equal([signedUpAs], names);
    }

    [Theory]
    [InlineData(PadButtons.Start)]
    [InlineData(PadButtons.A)]
    public void Start_or_A_on_the_pad_signs_up_as_Enter_does_and_B_gives_up(PadButtons submit)
    {
        using var world = new TestWorld(s => TestWorld.Canvas(s));
        var names = new List<string>();
        var outcomes = new List<bool>();
        // The refusal is given while the callback is still running, so the screen must cope with a
        // reply that comes before the sign-up call returns.
        using (world.Host.Context.Enter())
            SignInScreen.Open(world.Host.Context, (name, reply) => { names.Add(name); reply("That name is taken; choose another."); }, outcomes.Add);
        world.Host.Frame();

        world.Host.Type("Padma");
        world.Host.PressPad(submit);
        Assert.Equal(["Padma"], names);
        // A refused name is no outcome: the screen stays open, which is why B can still end it
        // with false.
        Assert.Empty(outcomes);

        world.Host.PressPad(PadButtons.B);
        Assert.Equal([false], outcomes);
    }

    [Fact]
    public void A_on_the_pad_presses_Cancel_once_the_focus_is_moved_there()
    {
        using var world = new TestWorld(s => TestWorld.Canvas(s));
        var names = new List<string>();
        var outcomes = new List<bool>();
        using (world.Host.Context.Enter())
            SignInScreen.Open(world.Host.Context, (name, _) => names.Add(name), outcomes.Add);
        world.Host.Frame();

        world.Host.Type("Padma");
        // The first press shows the ring on OK, the second moves it to Cancel.
        world.Host.PressPad(PadButtons.Left);
        world.Host.PressPad(PadButtons.Left);
        Assert.Same(world.Host.Find("Sign In/Cancel"), world.Host.World.Focus.Focused);
        world.Host.PressPad(PadButtons.A);

        // Padma is long enough to be sent, so an empty list shows that A pressed the focused
        // Cancel and did not submit.
        Assert.Empty(names);
        Assert.Equal([false], outcomes);
    }
}
