/*
 * Turns one TreeWalk pass into backend calls and returns the graphics drawn plus FocusRing.Draw's
 * result. The walk supplies placement, clip and inherited alpha, which the visitor combines with
 * each graphic's own colour. The clip last sent is remembered across nodes.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Platform.Rendering;

/// <summary>Draws the live scenes through a backend: every graphic in tree order, with tint, alpha, button state and clip, then the focus ring.</summary>
public static class SceneRenderer
{
    public static int Draw(World world, IRenderBackend backend)
    {
        RectF? currentClip = null;
        int drawn = 0;
        TreeWalk.Walk(world, node =>
        {
            foreach (var component in node.Object.Components)
            {
                if (component is not Graphic graphic || graphic.IsDestroyed || graphic is HitArea) continue;
                var tint = graphic.Color;
                // Other graphics under a button keep their own colour in every state.
                if (graphic is Image) tint *= node.ButtonTint;
                // Alphas multiply: 0.5, 0.5 and 1 give 0.25.
                tint = tint.WithAlpha(tint.A * graphic.Alpha * node.Alpha);
                if (tint.A <= 0.001f) continue;
                // Compared after the skips, so undrawn graphics cause no clip call.
                if (node.Clip != currentClip)
                {
                    currentClip = node.Clip;
                    backend.SetClip(currentClip);
                }
                graphic.Draw(backend, node.Placement, tint);
                drawn++;
            }
        });
        // Lifted first, or the last node's clip would still apply to the focus ring.
        if (currentClip is not null) backend.SetClip(null);
        return drawn + FocusRing.Draw(world, backend);
    }
}
