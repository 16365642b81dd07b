/*
 * Plays one sign-in through the screen: a name refused on the spot, a longer one submitted, and
 * then a refusal sent back through the reply callback.
 */
using PicSpell.Platform.GameServices.Screens;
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
        using (world.Host.Context.Enter())
            SignInScreen.Open(world.Host.Context, (_, reply) => answer = reply, _ => { });
        world.Host.Frame();
        // Looks the text up afresh on each call, so every check reads the screen as it is at that
        // moment.
        Text Status() => world.Host.Find("Sign In/Error")!.GetComponent<Text>()!;

        world.Host.Type("ab");
        world.Host.Click("Sign In/OK");
        Assert.Equal(ScreenParts.ErrorColor, Status().Color);
        // Still null, so "ab" was turned down by the screen itself and never reached the submit
        // callback.
        Assert.Null(answer);

        // Adds to the text already typed, making "abc", which is submitted.
        world.Host.Type("c");
        world.Host.Click("Sign In/OK");
        Assert.Equal(SignInScreen.SigningIn, Status().Value);
        Assert.Equal(WidgetStyle.For(world.Host.Context).TextColor, Status().Color);

        using (world.Host.Context.Enter()) answer!("That name is taken; choose another.");
        world.Host.Frame();
        Assert.Equal("That name is taken; choose another.", Status().Value);
        Assert.Equal(ScreenParts.ErrorColor, Status().Color);
    }
}
