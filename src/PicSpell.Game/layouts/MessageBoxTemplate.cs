/*
 * Registers a builder under ResourceObject.messageBoxObject that makes a dark card with one
 * shrinking label and adds a MessageBox whose text and delay are already set.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;

namespace PicSpell.Game.Layouts;

/// <summary>"Objects/Message Box": a short message on a dark pill that closes by itself.</summary>
public static class MessageBoxTemplate
{
    /// <summary>
    /// In seconds; handed to ConfigFile.ReadSeconds as the default for the messageDelay setting of
    /// "MessageBox", so a change here matters only where that default is used.
    /// </summary>
    public const float DefaultDelay = 1.5f;

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.messageBoxObject, Build);

    private static GameObject Build(GameObject parent)
    {
        var root = PopupTemplate.Create(parent, "Message Box", new Vec2(620, 140));
        Theme.Card(root, Theme.Ink);
        var text = Theme.Label(root, "Message", "", 42, Color.White);
        text.gameObject.Rect.Stretch(30, 16, 30, 16);
        text.ShrinkToFit = true;
        root.AddComponent(new MessageBox
        {
            messageText = text,
            messageDelay = ConfigFile.ReadSeconds(parent.Context, "MessageBox", "messageDelay", DefaultDelay),
        });
        return root;
    }
}
