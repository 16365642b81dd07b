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

    public string strQuizType = "QUIZ TYPE: ";
    public string strLevel = "LEVEL: ";
    public string strLogo = "LOGO: ";
    public string strHintClue1 = "HINT CLUE 1: ";
    public string strHintClue2 = "HINT CLUE 2: ";
    public string strUrl = "URL: ";
    public string strLogoImage = "LOGO IMAGE: ";
    public string strLogoText = "LOGO TEXT: ";
    public string strEnableText = "ENABLE TEXT: ";
    public string strStar = "STAR: ";
    public string strVersion = "VERSION: ";

    /// <summary>Loads and parses the content file of logo <paramref name="myLogo"/> of the current kind and level (0: the current logo).</summary>
    public void LoadLogoInfo(int myLogo)
    {
        var path = GetLogoInfoPath(myLogo);
        var content = path.Length == 0 ? null : Context.Resources.LoadText(path);
        if (content is null)
        {
            Context.Log.Write("Cannot load logo text file: " + myLogo + ".txt");
            return;
        }
        Parse(content, path);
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
        var lines = content.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            if (!ParseLine(line))
            {
                // A number that is not a number ends the parse; what was read before it stays.
                Context.Log.Write($"Bad number in {source} line {i + 1}: {line.TrimEnd('\r')}", LogLevel.Warning);
                return;
            }
        }
    }

    /// <summary>Applies one line; false when its STAR or VERSION value is not a decimal integer.</summary>
    private bool ParseLine(string line)
    {
        if (line.StartsWith(strQuizType, StringComparison.Ordinal)
            || line.StartsWith(strLevel, StringComparison.Ordinal)
            || line.StartsWith(strLogo, StringComparison.Ordinal))
            return true;
        if (line.StartsWith(strHintClue1, StringComparison.Ordinal)) hintClue1 = Value(line, strHintClue1);
        else if (line.StartsWith(strHintClue2, StringComparison.Ordinal)) hintClue2 = Value(line, strHintClue2);
        else if (line.StartsWith(strUrl, StringComparison.Ordinal)) url = Value(line, strUrl);
        else if (line.StartsWith(strLogoImage, StringComparison.Ordinal)) logoImage = Value(line, strLogoImage);
        else if (line.StartsWith(strLogoText, StringComparison.Ordinal))
        {
            foreach (var entry in Value(line, strLogoText).Split('|'))
                logoTexts.Add(entry == " " ? "" : entry);
        }
        else if (line.StartsWith(strEnableText, StringComparison.Ordinal))
        {
            foreach (var entry in Value(line, strEnableText).Split('|'))
                enableTexts.Add(entry == "0" ? 0 : 1);
        }
        else if (line.StartsWith(strStar, StringComparison.Ordinal))
        {
            if (!TryInteger(Value(line, strStar), out var n)) return false;
            star = n;
        }
        else if (line.StartsWith(strVersion, StringComparison.Ordinal))
        {
            if (!TryInteger(Value(line, strVersion), out var n)) return false;
            version = n;
        }
        return true;
    }

    // Every occurrence of the tag goes, not only the leading one; the trim also drops a Windows line end.
    private static string Value(string line, string tag) => line.Replace(tag, "", StringComparison.Ordinal).Trim();

    private static bool TryInteger(string text, out int n) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
