using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;

namespace PicSpell.Platform.Ui;

/// <summary>
/// Something drawn: a tint colour, and a separate drawing alpha that cross-fades run on, so a fade
/// never loses the configured tint. Receives pointer hits when it is a raycast target.
/// </summary>
public abstract class Graphic : Component
{
    private float fadeFrom, fadeTo, fadeDuration, fadeElapsed;
    private bool fading;

    public Color Color { get; set; } = Color.White;
    /// <summary>The drawing alpha, multiplied into the tint's alpha; what cross-fades change.</summary>
    public float Alpha { get; private set; } = 1f;
    public bool RaycastTarget { get; set; } = true;

    public void SetAlpha(float alpha)
    {
        fading = false;
        Alpha = alpha;
    }

    /// <summary>Moves the drawing alpha to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float target, float duration)
    {
        if (duration <= 0)
        {
            SetAlpha(target);
            return;
        }
        fadeFrom = Alpha;
        fadeTo = target;
        fadeDuration = duration;
        fadeElapsed = 0;
        fading = true;
    }

    public bool IsFading => fading;

    protected override void Update()
    {
        if (!fading) return;
        fadeElapsed += Context.Clock.DeltaTime;
        float t = Math.Clamp(fadeElapsed / fadeDuration, 0, 1);
        Alpha = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1) fading = false;
    }

    internal abstract void Draw(IRenderBackend backend, WorldPlacement placement, Color tint);
}
