using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>The pieces the services' own screens share: a dialog with a title, text lines and buttons.</summary>
internal static class ScreenParts
{
    public static readonly Color ErrorColor = Color.FromHex("#A4161A");
    public static readonly Color FieldColor = Color.FromHex("#E4E7EE");

    public static OverlayDialog Dialog(GameContext context, string name, string title, Vec2 size)
    {
        var dialog = OverlayDialog.Open(context, name, size);
        var s = WidgetStyle.For(context);
        Line(dialog.gameObject, "Title", title, size.Y / 2 - 70, size.X - 60, 70, s.CaptionSize);
        return dialog;
    }

    /// <summary>A line of text centred at height <paramref name="y"/> of <paramref name="parent"/>.</summary>
    public static Text Line(GameObject parent, string name, string value, float y, float width, float height, float? fontSize = null, Color? color = null)
    {
        var text = Widgets.Label(parent, name, value, fontSize, color);
        text.gameObject.Rect.Place(Vec2.Half, new Vec2(0, y), new Vec2(width, height));
        return text;
    }

    /// <summary>A text field's box centred at height <paramref name="y"/>: the text typed shows in the line returned.</summary>
    public static Text Field(GameObject parent, float y, float height, float fontSize) =>
        Widgets.Label(Widgets.Panel(parent, "Field", new Vec2(0, y), new Vec2(540, height), FieldColor).gameObject, "Name", "", fontSize);

    public static KitButton Button(GameObject parent, string name, float x, float y, Action onClick, float width = 230)
    {
        var b = Widgets.Button(parent, name, name, new Vec2(x, y), new Vec2(width, 96));
        b.Button.AddListener(onClick);
        return b;
    }

    public static bool IsOpen(GameContext context, string name) =>
        Overlay.For(context).Children.Any(c => c.Name == name && c.GetComponent<OverlayDialog>() is { IsClosing: false });

    /// <summary>Closes every open dialog named <paramref name="name"/> on the overlay.</summary>
    public static void CloseAll(GameContext context, string name)
    {
        foreach (var child in Overlay.For(context).Children.ToList())
            if (child.Name == name && child.GetComponent<OverlayDialog>() is { IsClosing: false } d) d.Close();
    }
}
