namespace PicSpell.ContentBuilder.Tests;

/// <summary>
/// Reads a content file the way the game's loader does: every occurrence of the tag is removed
/// and the rest trimmed; board entries split on "|" keeping empties, " " meaning an empty slot.
/// </summary>
public sealed class ContentFile
{
    private static readonly string[] Tags =
        ["QUIZ TYPE: ", "LEVEL: ", "LOGO: ", "HINT CLUE 1: ", "HINT CLUE 2: ", "URL: ", "LOGO IMAGE: ", "LOGO TEXT: ", "ENABLE TEXT: ", "STAR: ", "VERSION: "];

    public Dictionary<string, string> Values { get; } = [];
    public List<string> LogoTexts { get; } = [];
    public List<int> EnableTexts { get; } = [];

    public string this[string tag] => Values.TryGetValue(tag, out var value) ? value : "";

    public static ContentFile Parse(string text)
    {
        var file = new ContentFile();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var tag = Tags.FirstOrDefault(line.StartsWith);
            if (tag is null)
                continue;
            var value = line.Replace(tag, "").Trim();
            file.Values[tag] = value;
            if (tag == "LOGO TEXT: ")
                file.LogoTexts.AddRange(value.Split('|').Select(e => e == " " ? "" : e));
            else if (tag == "ENABLE TEXT: ")
                file.EnableTexts.AddRange(value.Split('|').Select(e => e == "0" ? 0 : 1));
        }
        return file;
    }

    public IEnumerable<string> LetterTokens => LogoTexts.Where(t => t.Length > 0 && !t.StartsWith('_'));
}
