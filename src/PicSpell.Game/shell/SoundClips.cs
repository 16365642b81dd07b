namespace PicSpell.Game.Shell;

/// <summary>Resource paths of the five sound effects the start-up loads for the whole run.</summary>
public static class SoundClips
{
    public const string ButtonClick = "Sounds/ButtonClick";
    public const string WrongAnswer = "Sounds/WrongAnswer";
    public const string CorrectAnswer = "Sounds/CorrectAnswer";
    public const string HintBomb = "Sounds/HintBomb";
    public const string FinishGame = "Sounds/FinishGame";

    public static readonly IReadOnlyList<string> All = [ButtonClick, WrongAnswer, CorrectAnswer, HintBomb, FinishGame];
}
