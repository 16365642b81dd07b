namespace PicSpell.ContentBuilder.Sounds;

/// <summary>The game's five sound effects, by file name.</summary>
public static class SoundEffects
{
    public static readonly IReadOnlyDictionary<string, Func<float[]>> All = new Dictionary<string, Func<float[]>>
    {
        ["ButtonClick"] = ButtonClick,
        ["WrongAnswer"] = WrongAnswer,
        ["CorrectAnswer"] = CorrectAnswer,
        ["HintBomb"] = HintBomb,
        ["FinishGame"] = FinishGame,
    };

    // A soft wooden pop: a quick downward blip.
    private static float[] ButtonClick() => new Synth(0.04f)
        .Tone(0, 0.04f, 1300, 520, 1f, 0.002f, 0.009f, 1f, 0.25f)
        .Mix(0.6f);

    // Two low, buzzy steps down: clearly "no", never harsh.
    private static float[] WrongAnswer() => new Synth(0.42f)
        .Tone(0, 0.19f, 196, 185, 1f, 0.008f, 0.15f, 1f, 0.5f, 0.33f, 0.22f, 0.12f)
        .Tone(0.18f, 0.24f, 155, 130, 1f, 0.008f, 0.14f, 1f, 0.5f, 0.33f, 0.22f, 0.12f)
        .Mix(0.7f);

    // A bright rising arpeggio, C6 E6 G6 C7, each note ringing into the next.
    private static float[] CorrectAnswer()
    {
        var synth = new Synth(0.55f);
        int[] notes = [3, 7, 10, 15];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Synth.Note(notes[i] + 12);
            synth.Tone(i * 0.08f, 0.55f - i * 0.08f, hz, hz, 1f, 0.004f, 0.12f, 1f, 0.3f, 0.12f);
        }
        return synth.Mix(0.75f);
    }

    // A rising whoosh that ends in a round pop.
    private static float[] HintBomb() => new Synth(0.42f)
        .Whoosh(0, 0.3f, 300, 5000, 1f, 0x9E3779B9)
        .Tone(0.26f, 0.16f, 220, 70, 1.2f, 0.003f, 0.05f, 1f, 0.4f)
        .Mix(0.75f);

    // A short brass-like fanfare: three pickup notes and a held major chord.
    private static float[] FinishGame()
    {
        var synth = new Synth(1.2f);
        float[] brass = [1f, 0.6f, 0.4f, 0.25f, 0.15f];
        (int Note, float Start, float Length)[] pickups = [(-2, 0, 0.14f), (3, 0.14f, 0.14f), (7, 0.28f, 0.14f)];
        foreach (var (note, start, length) in pickups)
        {
            var hz = Synth.Note(note);
            synth.Tone(start, length, hz, hz, 0.8f, 0.01f, 0.2f, brass);
        }
        foreach (var note in new[] { 3, 7, 10, 15 })
        {
            var hz = Synth.Note(note);
            synth.Tone(0.42f, 0.78f, hz, hz, 0.55f, 0.02f, 0.35f, brass);
        }
        return synth.Mix(0.8f);
    }
}
