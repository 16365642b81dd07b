/*
 * Checks the ready-made widgets and the layers that lie over scenes: how buttons, cards, labels
 * and dimmers take their look from a style, how the Overlay outlives a scene change, and who gets
 * Escape when a dialog covers a popup. Widgets are built inside a TestWorld scene builder and
 * caught in local variables. The tests then drive the host with frames, clicks, keys and advancing
 * time, and look at components or at notes left by callbacks.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.Tests.Ui;

public class KitTests
{
    private static readonly Color Teal = Color.FromHex("#168F85");

    [Fact]
    public void Without_its_skin_in_the_content_folder_a_button_is_a_plain_rectangle_of_its_colour_that_clicks()
    {
        int clicks = 0;
        KitButton? built = null;
        // TestWorld's content folder is empty, so no skin can be found and the colour alone has to
        // make up the face.
        using var world = new TestWorld(scene =>
            built = Widgets.Button(TestWorld.Canvas(scene), "OK", "OK", Vec2.Zero, new Vec2(200, 100), Teal));
        built!.Button.AddListener(() => clicks++);
        world.Host.Frame();

        world.Host.Click("OK");

        var face = built.Object.GetComponent<Image>()!;
        Assert.Null(face.Sprite);
        Assert.Equal(Teal, face.Color);
        Assert.Equal("OK", built.Caption.Value);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Builders_without_a_style_wear_the_one_the_host_registered()
    {
        // The two sizes differ, so the test can tell that a button takes CaptionSize (40) and a
        // label BodySize (30).
        var style = WidgetStyle.Default with { ButtonColor = Teal, PanelColor = Color.FromHex("#FFF6E5"), TextColor = Color.FromHex("#102030"), CaptionSize = 40, BodySize = 30, DimAlpha = 0.5f };
        KitButton? button = null;
        Text? text = null;
        Image? card = null;
        GameObject? dim = null;
        using var world = new TestWorld(scene =>
        {
            // Registered before the first widget is built, because the builders below are given no
            // style and have to find this one through the scene's context.
            WidgetStyle.Use(scene.Context, style);
            var canvas = TestWorld.Canvas(scene);
            button = Widgets.Button(canvas, "B", "Go", Vec2.Zero, new Vec2(200, 100));
            card = Widgets.Card(new GameObject("Popup", canvas));
            dim = Widgets.Dimmer(canvas, "Dim");
            text = Widgets.Label(canvas, "Note", "Hello");
        });
        Assert.Equal(Teal, button!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(40, button.Caption.FontSize);
        Assert.Equal(style.PanelColor, card!.Color);
        // The dimmer's strength is read from the alpha of its solid-colour sprite, not from the
        // Image's own colour.
        Assert.Equal(0.5f, dim!.GetComponent<Image>()!.Sprite!.SolidColor!.Value.A);
        Assert.Equal((30f, style.TextColor), (text!.FontSize, text.Color));
    }

    /// <summary>
    /// The choice hangs on the text's own colour: white is light and gets the shadow, the dark blue
    /// #23253A goes without.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", true)]
    [InlineData("#23253A", false)]
    public void Light_text_gets_the_styles_drop_shadow_and_dark_text_none(string colour, bool shadowed)
    {
        var style = WidgetStyle.Default with { TextShadow = new Color(0, 0, 0, 0.5f) };
        Text? label = null;
        using var world = new TestWorld(scene => label = Widgets.Label(TestWorld.Canvas(scene), "L", "Hi", 30, Color.FromHex(colour), style: style));
        Assert.Equal(shadowed ? style.TextShadow : null, label!.ShadowColor);
    }

    [Fact]
    public void The_overlay_is_made_once_and_stays_over_every_scene_across_scene_changes()
    {
        int sceneClicks = 0;
        // Both scenes have a button of the same name, size and place, so the same click can be
        // tried before and after the change.
        using var world = new TestWorld(
            scene => TestWorld.ButtonAt(TestWorld.Canvas(scene), "Play", Vec2.Zero, new Vec2(300, 300), () => sceneClicks++),
            ("Next", scene => TestWorld.ButtonAt(TestWorld.Canvas(scene), "Play", Vec2.Zero, new Vec2(300, 300), () => sceneClicks++)));
        var context = world.Host.Context;
        var overlay = Overlay.For(context);
        // Asking again returns the same object, so callers need not keep it or check whether it
        // was made.
        Assert.Same(overlay, Overlay.For(context));
        Widgets.Dimmer(overlay, "Dim");
        world.Host.Frame();

        world.Host.Click("Play");
        using (context.Enter()) context.World.LoadScene("Next");
        world.Host.Frame();
        world.Host.Click("Play");

        // The dimmer on the overlay took both clicks. Had the overlay gone with the first scene,
        // or ended up under the second, the later click would have counted.
        Assert.Equal(0, sceneClicks);
        Assert.Same(overlay, Overlay.For(context));
        Assert.Equal("Next", world.Host.SceneName);
    }

    [Fact]
    public void An_overlay_dialog_takes_escape_before_a_popup_of_the_scene_and_leaves_with_its_dimmer()
    {
        var cancelled = new List<string>();
        using var world = DialogOverPopup(cancelled, out var dialog);

        world.Host.PressKey(Key.Escape);
        Assert.Equal(["dialog"], cancelled);
        // Closing only starts an animation. The dialog is still found after 0.45 seconds, and
        // after a further 0.1 it is gone together with its dimmer.
        Assert.Equal(PopupClosing.Close, dialog.gameObject.GetComponent<Animator>()!.CurrentState);
        world.Host.Advance(0.45);
        Assert.NotNull(world.Host.Find("Purchase"));

        world.Host.Advance(0.1);
        Assert.Null(world.Host.Find("Purchase"));
        Assert.Null(world.Host.Find("Purchase Dim"));
        // With the dialog gone the popup is the front layer, so the same key now reaches it.
        world.Host.PressKey(Key.Escape);
        Assert.Equal(["dialog", "popup"], cancelled);
    }

    /// <summary>
    /// These moments all fall within the closing animation. The dialog is still there but must have
    /// given up Escape, or "dialog" would be noted twice.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)]
    [InlineData(0.45)]
    public void Escape_pressed_while_a_dialog_plays_its_close_reaches_the_popup_behind_it(double after)
    {
        var cancelled = new List<string>();
        using var world = DialogOverPopup(cancelled, out _);

        world.Host.PressKey(Key.Escape);
        world.Host.Advance(after);
        world.Host.PressKey(Key.Escape);

        Assert.Equal(["dialog", "popup"], cancelled);
        // Still finding the dialog shows that the second key came before the close had ended.
        Assert.NotNull(world.Host.Find("Purchase"));
    }

    // A scene popup and a dialog over it; each notes its name in cancelled when Escape cancels it, and the dialog closes.
    private static TestWorld DialogOverPopup(List<string> cancelled, out OverlayDialog dialog)
    {
        var world = new TestWorld(scene =>
        {
            var popup = new GameObject("Popup", TestWorld.Canvas(scene));
            // This callback only notes the name and leaves the popup open.
            popup.AddComponent(new ModalLayer { Cancel = () => cancelled.Add("popup") });
        });
        var context = world.Host.Context;
        // A lambda cannot capture an out parameter, so the Cancel callback uses this local and the
        // parameter is set from it at the end.
        OverlayDialog opened;
        using (context.Enter()) opened = OverlayDialog.Open(context, "Purchase", new Vec2(500, 400));
        opened.Layer.Cancel = () =>
        {
            cancelled.Add("dialog");
            opened.Close();
        };
        // Lets a frame pass with both layers in place before a test sends keys.
        world.Host.Frame();
        dialog = opened;
        return world;
    }
}
