using System.Globalization;
using PicSpell.Platform.Logging;

namespace PicSpell.Game.Model;

/// <summary>
/// The current selection (kind, level, logo and two mode flags) and the content of the logo file
/// loaded last, which need not be the current logo (the logo grid loads every logo of its level).
/// </summary>
public sealed class LevelLoader : LongLivedComponent<LevelLoader>
{
    public QUIZ_TYPE quizType = QUIZ_TYPE.NONE;
    public int level;
    public int logo;
    public string hintClue1 = "";
    public string hintClue2 = "";
    public string url = "";
    public string logoImage = "";
    public List<string> logoTexts = [];
    public List<int> enableTexts = [];
    public int star;
    public int version;
    /// <summary>The shop was opened from the puzzle screen, so leaving it returns there.</summary>
    public bool keepLogoStatus;
    /// <summary>The puzzle board is driven by a two-player match.</summary>
    public bool multiplayerMode;

    public string strQuizType = LogoContentFile.QuizTypeTag;
    public string strLevel = LogoContentFile.LevelTag;
    public string strLogo = LogoContentFile.LogoTag;
    public string strHintClue1 = LogoContentFile.HintClue1Tag;
    public string strHintClue2 = LogoContentFile.HintClue2Tag;
    public string strUrl = LogoContentFile.UrlTag;
    public string strLogoImage = LogoContentFile.LogoImageTag;
    public string strLogoText = LogoContentFile.LogoTextTag;
    public string strEnableText = LogoContentFile.EnableTextTag;
    public string strStar = LogoContentFile.StarTag;
    public string strVersion = LogoContentFile.VersionTag;

    /// <summary>Loads and parses the content file of logo <paramref name="myLogo"/> of the current kind and level (0: the current logo).</summary>
    /// <returns>False when the file cannot be read; the fields then keep the content loaded before.</returns>
    public bool LoadLogoInfo(int myLogo)
    {
        var path = GetLogoInfoPath(myLogo);
        var content = path.Length == 0 ? null : Context.Resources.LoadText(path);
        if (content is null)
        {
            Context.Log.Write("Cannot load logo text file: " + myLogo + ".txt");
            return false;
        }
        Parse(content, path);
        return true;
    }

    /// <summary>
    /// Loads the content of logo <paramref name="myLogo"/> for a screen that shows that logo. When its
    /// file cannot be read the fields are emptied: left as they were, they would hold another logo's
    /// content, whose picture the screen would show and whose board the version check would store
    /// under this logo's ID.
    /// </summary>
    public bool LoadOwnLogoInfo(int myLogo)
    {
        if (LoadLogoInfo(myLogo)) return true;
        ResetVariables();
        return false;
    }

    /// <summary>"Levels/" + kind folder + "/Level" + level + "/" + logo; empty when the kind, level or logo is not set.</summary>
    public string GetLogoInfoPath(int myLogo)
    {
        if (myLogo == 0) myLogo = logo;
        var folder = QuizTypeFolders.FolderName(quizType);
        if (folder.Length == 0 || level == 0 || myLogo == 0) return "";
        return "Levels/" + folder + "/Level" + Decimal(level) + "/" + Decimal(myLogo);
    }

    /// <summary>Parses the text of a logo content file into the content fields.</summary>
    public void LoadLogoFromFile(string content) => Parse(content, "logo text");

    public void ResetVariables()
    {
        hintClue1 = "";
        hintClue2 = "";
        url = "";
        logoImage = "";
        logoTexts.Clear();
        enableTexts.Clear();
        star = 0;
        version = 0;
    }

    /// <summary>"Quizzes/" + kind folder + "/Level" + level; empty when the kind or level is not set.</summary>
    public string GetLogoTexturePath()
    {
        var folder = QuizTypeFolders.FolderName(quizType);
        if (folder.Length == 0 || level == 0) return "";
        return "Quizzes/" + folder + "/Level" + Decimal(level);
    }

    private void Parse(string content, string source)
    {
        ResetVariables();
        var parsed = LogoContentFile.Parse(content);
        hintClue1 = parsed.HintClue1;
        hintClue2 = parsed.HintClue2;
        url = parsed.Url;
        logoImage = parsed.LogoImage;
        logoTexts.AddRange(parsed.LogoTexts);
        enableTexts.AddRange(parsed.EnableTexts);
        star = parsed.Star;
        version = parsed.Version;
        // A number that is not a number ends the parse; what was read before it stays.
        if (parsed.Problems.Count > 0)
        {
            var bad = parsed.Problems[0];
            Context.Log.Write($"Bad number in {source} line {bad.Line}: {bad.LineText}", LogLevel.Warning);
        }
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
