using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.Ui.Kit;

/// <summary>
/// The drawing root above every scene, for the platform's own screens (purchase and consent dialogs,
/// the rate popup, house adverts, the toast): a canvas in the persistent scene with a sort order above
/// any screen's, made on first use. What is built under it survives scene changes, and its tasks
/// belong to its own components, as a popup's do.
/// </summary>
public static class Overlay
{
    public const string Name = "Overlay";
    public const int SortOrder = 1000;

    public static GameObject For(GameContext context)
    {
        var persistent = context.World.Persistent;
        foreach (var root in persistent.Roots)
            if (root.Name == Name && !root.IsDestroyed && root.GetComponent<Canvas>() is { SortOrder: SortOrder })
                return root;
        var overlay = persistent.CreateRoot(Name);
        overlay.AddComponent(new Canvas { SortOrder = SortOrder });
        overlay.Rect.Stretch();
        return overlay;
    }
}
