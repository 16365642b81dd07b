namespace PicSpell.Game.Model;

/// <summary>The quiz kind. Only LOGO_QUIZ has levels; the others have content folders but no level lists.</summary>
public enum QUIZ_TYPE
{
    NONE = 0,
    LOGO_QUIZ = 1,
    SLOGAN_QUIZ = 2,
    MINIMALIST_QUIZ = 3,
    EXPERT_QUIZ = 4,
}

public static class QuizTypeFolders
{
    /// <summary>The content folder of a kind ("Logos" for LOGO_QUIZ), or the empty text for NONE and unknown values.</summary>
    public static string FolderName(QUIZ_TYPE type) => type switch
    {
        QUIZ_TYPE.LOGO_QUIZ => "Logos",
        QUIZ_TYPE.SLOGAN_QUIZ => "Slogans",
        QUIZ_TYPE.MINIMALIST_QUIZ => "Minimalist",
        QUIZ_TYPE.EXPERT_QUIZ => "Expert",
        _ => "",
    };
}
