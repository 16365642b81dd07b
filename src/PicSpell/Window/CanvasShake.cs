using System.Numerics;

namespace PicSpell.Desktop.Window;

/// <summary>The desktop's vibration: the drawn canvas shakes a few pixels for a moment, fading out.</summary>
internal sealed class CanvasShake
{
    public const double Duration = 0.3;
    private const float Amplitude = 9;
    private const double Frequency = 38;

    private double startedAt = double.NegativeInfinity;

    public void Start(double now) => startedAt = now;

    /// <summary>How far the canvas is pushed at <paramref name="now"/> (window pixels); zero once the shake is over.</summary>
    public Vector2 Offset(double now)
    {
        double t = now - startedAt;
        if (t < 0 || t >= Duration) return Vector2.Zero;
        float fade = (float)(1 - t / Duration);
        double phase = t * Frequency * 2 * Math.PI;
        return new Vector2((float)Math.Sin(phase) * Amplitude * fade, (float)Math.Cos(phase * 0.7) * Amplitude * 0.5f * fade);
    }
}
