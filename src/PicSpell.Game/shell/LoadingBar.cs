using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>The splash's loading indicator: a bar that fills over a fixed time and a softly pulsing label.</summary>
public sealed class LoadingBar : Component
{
    public Slider? bar;
    public Text? label;
    public float fillSeconds = 5;
    public float pulseSeconds = 1.2f;

    private float elapsed;

    protected override void Update()
    {
        elapsed += Context.Clock.DeltaTime;
        if (bar is not null) bar.Value = Math.Min(1, elapsed / fillSeconds);
        // The pulse never dims the label below what the background needs for small text to stay readable.
        if (label is not null) label.SetAlpha(0.9f + 0.1f * (float)Math.Cos(elapsed * 2 * Math.PI / pulseSeconds));
    }
}
