using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Consent;

/// <summary>The pieces both consent dialogs are built of: lines of text and the buttons that open their pages.</summary>
internal static class DialogParts
{
    /// <summary>Light enough under dark text at any size.</summary>
    public static readonly Color LinkColor = Color.FromHex("#E4E7EE");
    public static readonly Color AcceptColor = Color.FromHex("#1B7A3D");
    public static readonly Color LaterColor = Color.FromHex("#5A6070");
    public const float LinkHeight = 68;

    /// <summary>Text centred at height <paramref name="y"/> of <paramref name="parent"/>, wrapped and shrunk to fit its box.</summary>
    public static Text Line(GameObject parent, string name, string value, float y, float width, float height, float size, WidgetStyle s)
    {
        var text = Widgets.Label(parent, name, value, size, s.TextColor, shadow: false, style: s);
        text.gameObject.Rect.Place(Vec2.Half, new Vec2(0, y), new Vec2(width, height));
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A button that opens <paramref name="link"/> through <paramref name="open"/>, dark caption on light grey.</summary>
    public static void Link(GameObject parent, string name, PolicyLink link, float y, float width, Action<PolicyLink> open, WidgetStyle s)
    {
        var button = Widgets.Button(parent, name, link.Caption, new Vec2(0, y), new Vec2(width, LinkHeight), LinkColor, captionColor: s.TextColor, fontSize: 30, style: s);
        button.Button.AddListener(() => open(link));
    }
}
