namespace PicSpell.ContentBuilder.Sounds;

/// <summary>
/// A tiny additive synthesiser: tones with pitch glides and envelopes mixed into one buffer.
/// Everything is computed from fixed numbers, so the same sound comes out on every run.
/// </summary>
public sealed class Synth(float seconds)
{
    private readonly float[] buffer = new float[(int)(seconds * WavWriter.SampleRate)];

    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds. Its pitch glides exponentially
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/>; <paramref name="harmonics"/> gives
    /// the level of each overtone (1 = the fundamental alone). The envelope rises linearly over
    /// <paramref name="attack"/> and then decays exponentially with time constant <paramref name="decay"/>.
    /// </summary>
    public Synth Tone(float start, float length, float fromHz, float toHz, float level, float attack, float decay, params float[] harmonics)
    {
        var first = (int)(start * WavWriter.SampleRate);
        var count = Math.Min((int)(length * WavWriter.SampleRate), buffer.Length - first);
        var weights = harmonics.Length == 0 ? [1f] : harmonics;
        var phase = 0.0;
        for (var n = 0; n < count; n++)
        {
            var t = (float)n / WavWriter.SampleRate;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t / length);
            phase += 2 * Math.PI * hz / WavWriter.SampleRate;
            var value = 0f;
            for (var h = 0; h < weights.Length; h++)
                value += weights[h] * (float)Math.Sin(phase * (h + 1));
            buffer[first + n] += level * Envelope(t, length, attack, decay) * value;
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a low-pass filter whose cutoff glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, swelling in and fading out over its length: a whoosh.
    /// </summary>
    public Synth Whoosh(float start, float length, float fromHz, float toHz, float level, uint seed)
    {
        var first = (int)(start * WavWriter.SampleRate);
        var count = Math.Min((int)(length * WavWriter.SampleRate), buffer.Length - first);
        var state = seed;
        var low = 0f;
        var lower = 0f;
        for (var n = 0; n < count; n++)
        {
            // xorshift32: a fixed noise source that does not depend on the runtime's Random.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var noise = state / (float)uint.MaxValue * 2f - 1f;
            var t = (float)n / count;
            var cutoff = fromHz * MathF.Pow(toHz / fromHz, t);
            var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / WavWriter.SampleRate);
            low += alpha * (noise - low);
            lower += alpha * (low - lower);
            var swell = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            buffer[first + n] += level * swell * lower;
        }
        return this;
    }

    /// <summary>The finished sound, scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Mix(float peak = 0.8f)
    {
        var loudest = buffer.Max(MathF.Abs);
        var gain = loudest > 0 ? peak / loudest : 0;
        // A short fade at the very end so no sound stops with a click.
        var fade = Math.Min(buffer.Length, WavWriter.SampleRate / 200);
        var result = new float[buffer.Length];
        for (var n = 0; n < buffer.Length; n++)
        {
            var tail = buffer.Length - n;
            var edge = tail < fade ? (float)tail / fade : 1f;
            result[n] = buffer[n] * gain * edge;
        }
        return result;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        var fall = MathF.Exp(-Math.Max(0, t - attack) / decay);
        // Every tone ends at silence on its own, whatever its decay.
        var release = Math.Min(1f, (length - t) / 0.01f);
        return rise * fall * Math.Max(0f, release);
    }
}
