using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;

namespace PicSpell.Platform.Ui;

/// <summary>
/// An invisible pointer target filling the object's rectangle: it draws nothing and, like any graphic,
/// sits behind the object's children, so buttons drawn above it still get their clicks.
/// </summary>
public sealed class HitArea : Graphic
{
    internal override void Draw(IRenderBackend backend, WorldPlacement placement, Color tint) { }
}
