using System.Globalization;
using System.Text;

namespace PicSpell.Game.Model;

/// <summary>What one logo content file says, as the game reads it.</summary>
public sealed record LogoContent
{
    public string HintClue1 { get; init; } = "";
    public string HintClue2 { get; init; } = "";
    public string Url { get; init; } = "";
    public string LogoImage { get; init; } = "";
    public IReadOnlyList<string> LogoTexts { get; init; } = [];
    public IReadOnlyList<int> EnableTexts { get; init; } = [];
    public int Star { get; init; }
    public int Version { get; init; }
    /// <summary>The tags the game read, each with the (1-based) line of its last occurrence.</summary>
    public IReadOnlyDictionary<string, int> TagLines { get; init; } = new Dictionary<string, int>();
    /// <summary>Every STAR or VERSION line whose value is not a decimal integer; the game stops reading at the first.</summary>
    public IReadOnlyList<LogoContentProblem> Problems { get; init; } = [];
}

/// <param name="Line">1-based line number.</param>
/// <param name="LineText">The line without its line end.</param>
public sealed record LogoContentProblem(int Line, string LineText, string Message);

/// <summary>
/// The line format of a logo content file: one "TAG: value" per line, tested in a fixed order with a
/// plain prefix test. Parsing is pure, so the game's loader and the pack check read files alike.
/// </summary>
public static class LogoContentFile
{
    public const string QuizTypeTag = "QUIZ TYPE: ";
    public const string LevelTag = "LEVEL: ";
    public const string LogoTag = "LOGO: ";
    public const string HintClue1Tag = "HINT CLUE 1: ";
    public const string HintClue2Tag = "HINT CLUE 2: ";
    public const string UrlTag = "URL: ";
    public const string LogoImageTag = "LOGO IMAGE: ";
    public const string LogoTextTag = "LOGO TEXT: ";
    public const string EnableTextTag = "ENABLE TEXT: ";
    public const string StarTag = "STAR: ";
    public const string VersionTag = "VERSION: ";

    // The order matters: "LOGO: " is tested before "LOGO IMAGE: ", and it does not match it.
    private static readonly string[] Tags =
        [QuizTypeTag, LevelTag, LogoTag, HintClue1Tag, HintClue2Tag, UrlTag, LogoImageTag, LogoTextTag, EnableTextTag, StarTag, VersionTag];

    public static LogoContent Parse(string text)
    {
        string clue1 = "", clue2 = "", url = "", image = "";
        int star = 0, version = 0;
        var logoTexts = new List<string>();
        var enableTexts = new List<int>();
        var tagLines = new Dictionary<string, int>(StringComparer.Ordinal);
        var problems = new List<LogoContentProblem>();

        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var tag = line.Length == 0 ? null : Array.Find(Tags, t => line.StartsWith(t, StringComparison.Ordinal));
            if (tag is null || tag is QuizTypeTag or LevelTag or LogoTag) continue;
            var value = Value(line, tag);
            int number = 0;
            if (tag is StarTag or VersionTag && !TryInteger(value, out number))
            {
                problems.Add(new LogoContentProblem(i + 1, line.TrimEnd('\r'), $"{tag.TrimEnd(' ', ':')} value \"{value}\" is not a number"));
                continue;
            }
            // A number that is not a number ends the game's reading; later lines are only looked at for more of them.
            if (problems.Count > 0) continue;
            tagLines[tag] = i + 1;
            switch (tag)
            {
                case HintClue1Tag: clue1 = value; break;
                case HintClue2Tag: clue2 = value; break;
                case UrlTag: url = value; break;
                case LogoImageTag: image = value; break;
                case LogoTextTag:
                    foreach (var entry in value.Split('|'))
                        logoTexts.Add(entry == " " ? "" : entry);
                    break;
                case EnableTextTag:
                    foreach (var entry in value.Split('|'))
                        enableTexts.Add(entry == "0" ? 0 : 1);
                    break;
                case StarTag: star = number; break;
                case VersionTag: version = number; break;
            }
        }
        return new LogoContent
        {
            HintClue1 = clue1, HintClue2 = clue2, Url = url, LogoImage = image,
            LogoTexts = logoTexts, EnableTexts = enableTexts, Star = star, Version = version,
            TagLines = tagLines, Problems = problems,
        };
    }

    /// <summary>
    /// The text of a content file for <paramref name="content"/>, every tag on its own line ending in a
    /// line feed; an empty answer slot is written as one space.
    /// </summary>
    public static string Format(string quizType, int level, int logo, LogoContent content)
    {
        var text = new StringBuilder();
        void Line(string tag, string value) => text.Append(tag).Append(value).Append('\n');
        Line(QuizTypeTag, quizType);
        Line(LevelTag, Decimal(level));
        Line(LogoTag, Decimal(logo));
        Line(HintClue1Tag, content.HintClue1);
        Line(HintClue2Tag, content.HintClue2);
        Line(UrlTag, content.Url);
        Line(LogoImageTag, content.LogoImage);
        Line(LogoTextTag, string.Join('|', content.LogoTexts.Select(t => t.Length == 0 ? " " : t)));
        Line(EnableTextTag, string.Join('|', content.EnableTexts.Select(Decimal)));
        Line(StarTag, Decimal(content.Star));
        Line(VersionTag, Decimal(content.Version));
        return text.ToString();
    }

    // Every occurrence of the tag goes, not only the leading one; the trim also drops a Windows line end.
    private static string Value(string line, string tag) => line.Replace(tag, "", StringComparison.Ordinal).Trim();

    private static bool TryInteger(string text, out int n) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
