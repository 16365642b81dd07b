using PicSpell.Platform.Engine;

namespace PicSpell.Game.Model;

/// <summary>
/// Every tuning value of the game and the shape of the catalogue. The fields hold the built-in
/// defaults; content/config.json replaces them when this becomes the instance. Nothing writes a
/// field after that.
/// </summary>
public sealed class Configure : LongLivedComponent<Configure>
{
    /// <summary>Logos played in one two-player match.</summary>
    public const int multiplayerLogoPerGame = 5;

    public int hintShowClue1Cost;
    public int hintShowClue2Cost;
    public int hintBombCost;
    public int hintShowLetterCost;
    public int hintSkipRiddleCost;
    /// <summary>Entry i is the number of logos of LOGO_QUIZ level i+1; its length is the number of levels.</summary>
    public List<int> logoQuizLevelLogo = [];
    /// <summary>Entry i is how many solved logos of the whole kind open LOGO_QUIZ level i+1.</summary>
    public List<int> logoQuizLevelRequireLogoCount = [];
    public int hintBombRemoveLetter;
    public int defaultHintNumber;
    /// <summary>File name of the font of the "Loading" label of the scene fade; empty for the renderer's default.</summary>
    public string loadingTextFont = "";
    public Color lockedLogoLetterColor = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);
    // The components really are 255, not 1.0; alpha 0 makes a used-up button fully transparent.
    public Color lockedSuggestionLetterColor = new(255f, 255f, 255f, 0f);
    public Color loadingTextColor = new(0.4f, 0.6f, 0.2f, 1f);
    public int bonusHintEveryLogo;
    public int bonusHintNumberAdd;
    public float hintPack1Cost;
    public int hintPack1Hint;
    public float hintPack2Cost;
    public int hintPack2Hint;
    public float hintPack3Cost;
    public int hintPack3Hint;
    public float hintPack4Cost;
    public int hintPack4Hint;
    public int watchVideoHint;
    public float timePerLogo;
    public int winHintBonus;
    public int winHintPerDifferentLogo;
    public int drawHintBonus;
    public int loseHintBonus;
    public bool fakeMultiplayer;
    public bool fakeShowCountdown;
    public int fakeOpponentMaxScore;
    public int faceWaitOpponentTime;
    public bool enableGoogleBanner;
    public bool enableGoogleInterstitial;
    public bool showBannerOnMainScene;
    public bool showBannerOnShopScene;
    public bool showBannerOnOptionScene;
    public bool showBannerOnMultiplayerScene;
    public bool showBannerOnLevelsScene;
    public bool showBannerOnLevelScene;
    public bool showBannerOnLogoScene;
    public int showInterstitialEveryLogo;
    public string googleStoreAppID = "";
    public string iOSStoreAppID = "";
    public bool debugOn;

    protected override void OnBecameInstance() => ConfigFile.ApplyTo(this, Context);

    /// <summary>The number of levels of a kind; NONE is not replaced by the current kind.</summary>
    public int GetLevelCount(QUIZ_TYPE quizType) => quizType == QUIZ_TYPE.LOGO_QUIZ ? logoQuizLevelLogo.Count : 0;

    /// <summary>The number of logos of a level; NONE and 0 stand for the current kind and level, each on its own.</summary>
    public int GetLevelLogoCount(QUIZ_TYPE quizType, int level)
    {
        var selection = LevelLoader.Running;
        if (quizType == QUIZ_TYPE.NONE) quizType = selection.quizType;
        if (level == 0) level = selection.level;
        if (quizType != QUIZ_TYPE.LOGO_QUIZ) return 0;
        return Entry(logoQuizLevelLogo, level, nameof(logoQuizLevelLogo));
    }

    /// <summary>How many solved logos of the current kind open <paramref name="level"/>; 0 is not replaced by the current level.</summary>
    public int GetLevelRequireLogoCount(int level)
    {
        var quizType = LevelLoader.Running.quizType;
        if (quizType != QUIZ_TYPE.LOGO_QUIZ || level == 0) return 0;
        return Entry(logoQuizLevelRequireLogoCount, level, nameof(logoQuizLevelRequireLogoCount));
    }

    public bool IsShowBanner() => true;

    private static int Entry(List<int> list, int level, string listName)
    {
        if (level < 1 || level > list.Count)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Level {level} is not configured: {listName} has {list.Count} entries.");
        return list[level - 1];
    }
}
