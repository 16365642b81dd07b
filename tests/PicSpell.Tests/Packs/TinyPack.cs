/*
 * Builds a small pack in its own temporary folder from three texts held here and from pictures and
 * sounds copied out of the shipped content. The constructor does all the set-up, so a new instance
 * can be checked at once. Tests then change files through Replace, Write and Delete, or directly
 * at the path that PathOf gives.
 */
namespace PicSpell.Tests.Packs;

/// <summary>
/// A pack of one level with two pictures, written into a temporary folder from pieces of the shipped
/// pack, that passes the check; tests break one thing of it at a time.
/// </summary>
public sealed class TinyPack : IDisposable
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    public const string Config = """
        {"Configure":{"defaultHintNumber":15,"logoQuizLevelLogo":[2],"logoQuizLevelRequireLogoCount":[0]},"dataVersion":1}
        """;

    // Line numbers matter to the tests: LOGO IMAGE is line 7, LOGO TEXT 8, ENABLE TEXT 9, STAR 10, VERSION 11.
    public const string Japan = """
        QUIZ TYPE: LOGO_QUIZ
        LEVEL: 1
        LOGO: 1
        HINT CLUE 1: Its capital is Tokyo.
        HINT CLUE 2: An island nation.
        URL: 
        LOGO IMAGE: japan.png
        LOGO TEXT: j|a|p|a|n| | | | | | | | | | | 
        ENABLE TEXT: 1|1|1|1|1|1|1|1|1|1|1|1|1|1
        STAR: 1
        VERSION: 1

        """;

    /// <summary>
    /// The 16 entries of LOGO TEXT fill two rows of 8: n, e, w, _space and four blanks, then z, e,
    /// a, l, a, n, d and one blank. STAR is 2 here and 1 in the other puzzle, so the pack uses both
    /// star pictures.
    /// </summary>
    public const string NewZealand = """
        QUIZ TYPE: LOGO_QUIZ
        LEVEL: 1
        LOGO: 2
        HINT CLUE 1: Its capital is Wellington.
        HINT CLUE 2: The land of the kiwi.
        URL: 
        LOGO IMAGE: new_zealand.png
        LOGO TEXT: n|e|w|_space| | | | |z|e|a|l|a|n|d| 
        ENABLE TEXT: 1|1|1|1|1|1|1|1|1|1|1|1|1|1
        STAR: 2
        VERSION: 1

        """;

    private readonly TempFolder temp = new();

    public TinyPack()
    {
        Write("config.json", Config);
        Write("Levels/Logos/Level1/1.txt", Japan);
        Write("Levels/Logos/Level1/2.txt", NewZealand);
        Copy("Quizzes/Logos/Level1/japan.png");
        // The shipped picture lies under Level2, but its puzzle belongs to level 1 in this pack,
        // so it is copied to Level1.
        Copy("Quizzes/Logos/Level2/new_zealand.png", "Quizzes/Logos/Level1/new_zealand.png");
        foreach (var folder in new[] { "Letters", "Sounds" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Shipped, folder)))
                Copy($"{folder}/{Path.GetFileName(file)}");
        foreach (var texture in new[] { "Star_1", "Star_2", "Star_complete_1", "Star_complete_2", "Selected letter button" })
            Copy($"Textures/{texture}.png");
    }

    public string Root => temp.Path;

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Write(string relative, string text) => temp.File(relative, text);

    /// <summary>
    /// The assertion stops an edit that matches nothing, which would leave the pack sound and make
    /// the test fail later for a misleading reason. Every occurrence is replaced, so the text to
    /// find has to be specific.
    /// </summary>
    public void Replace(string relative, string find, string replacement)
    {
        var text = File.ReadAllText(PathOf(relative));
        Assert.Contains(find, text);
        File.WriteAllText(PathOf(relative), text.Replace(find, replacement));
    }

    public void Delete(string relative) => File.Delete(PathOf(relative));

    private void Copy(string relative, string? target = null) => File.Copy(Path.Combine(Shipped, relative), temp.File(target ?? relative));

    public void Dispose() => temp.Dispose();
}
