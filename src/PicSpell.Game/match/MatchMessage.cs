namespace PicSpell.Game.Match;

/// <summary>What a received match message is, once its length has been checked against its tag.</summary>
public enum MatchMessageKind
{
    /// <summary>Empty, shorter than its tag needs, or of a tag nobody sends: nothing in it may be read.</summary>
    Unreadable,
    Setup,
    Answer,
    Final,
}

/// <summary>
/// The three messages of a match between two games: a tag letter, then unsigned bytes. No length,
/// sender or checksum travels with them; a value wider than a byte goes as its low 8 bits, as the
/// other game expects.
/// </summary>
public static class MatchMessage
{
    public const byte SetupTag = 0x53;
    public const byte AnswerTag = 0x55;
    public const byte FinalTag = 0x46;

    public const int SetupLength = 5;
    public const int AnswerLength = 2;
    public const int FinalLength = 1;

    /// <summary>Fills <paramref name="buffer"/> (5 bytes) with the logo the host chose.</summary>
    public static void WriteSetup(byte[] buffer, int dataVersion, int quizType, int level, int logo)
    {
        buffer[0] = SetupTag;
        buffer[1] = LowByte(dataVersion);
        buffer[2] = LowByte(quizType);
        buffer[3] = LowByte(level);
        buffer[4] = LowByte(logo);
    }

    /// <summary>Fills <paramref name="buffer"/> (2 bytes) with an answer: 1 correct, 0 wrong or out of time.</summary>
    public static void WriteAnswer(byte[] buffer, int answer)
    {
        buffer[0] = AnswerTag;
        buffer[1] = LowByte(answer);
    }

    public static void WriteFinal(byte[] buffer) => buffer[0] = FinalTag;

    /// <summary>
    /// The kind of a received message. A message must be at least as long as its tag's layout before
    /// any byte past the tag is read; longer ones are read up to that layout.
    /// </summary>
    public static MatchMessageKind KindOf(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return MatchMessageKind.Unreadable;
        return data[0] switch
        {
            SetupTag when data.Length >= SetupLength => MatchMessageKind.Setup,
            AnswerTag when data.Length >= AnswerLength => MatchMessageKind.Answer,
            FinalTag => MatchMessageKind.Final,
            _ => MatchMessageKind.Unreadable,
        };
    }

    private static byte LowByte(int value) => unchecked((byte)value);
}
