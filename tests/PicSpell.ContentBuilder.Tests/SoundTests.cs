/*
 * Reads each built sound as raw bytes, checks the WAV header field by field, then checks the
 * samples for length, loudness and quiet ends. The fixed offsets hold only for a 16-byte format
 * chunk followed directly by the data chunk, so the header checks must come before the samples are
 * read.
 */
using System.Buffers.Binary;
using System.Text;

namespace PicSpell.ContentBuilder.Tests;

[Collection(BuiltPackCollection.Name)]
public sealed class SoundTests(BuiltPack pack)
{
    [SkippableTheory]
    [InlineData("ButtonClick", 0.02, 0.08)]
    [InlineData("WrongAnswer", 0.3, 0.5)]
    [InlineData("CorrectAnswer", 0.4, 0.7)]
    [InlineData("HintBomb", 0.3, 0.5)]
    [InlineData("FinishGame", 1.0, 1.5)]
    public void Sounds_are_short_mono_pcm_that_never_clips(string name, double minSeconds, double maxSeconds)
    {
        var bytes = File.ReadAllBytes(pack.PathOf($"Sounds/{name}.wav"));

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first eight bytes, the tag and the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        // Format 1 is uncompressed PCM, and the next field is the channel count.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 44100 samples of two bytes, 88200.
        Assert.Equal(44100 * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        // The data must fill the rest of the file, so no further chunk may follow it.
        Assert.Equal(bytes.Length - 44, dataBytes);

        var samples = Enumerable.Range(0, dataBytes / 2)
            .Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        Assert.InRange(samples.Length / 44100.0, minSeconds, maxSeconds);
        // Widened to int first, because Math.Abs on the short -32768 throws. The peak must lie
        // between 8191 and about 31128, neither faint nor at the limit.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue * 0.95);
        // It starts and ends at silence, so playing it never pops.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 1000);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
    }
}
