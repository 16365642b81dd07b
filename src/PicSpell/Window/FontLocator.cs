namespace PicSpell.Desktop.Window;

/// <summary>Finds a TTF font among the system's font folders, preferring a bold sans-serif that reads well on buttons.</summary>
internal static class FontLocator
{
    private static readonly string[] Preferred =
    [
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf",
        "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "arialbd.ttf", "Arial Bold.ttf", "arial.ttf", "Arial.ttf", "segoeuib.ttf", "segoeui.ttf",
    ];

    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        return new[]
        {
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", windows,
        }.Where(f => !string.IsNullOrEmpty(f)).ToArray();
    }

    /// <summary>The best font file in <paramref name="folders"/> (searched with their subfolders), or null when there is none.</summary>
    public static string? Find(IEnumerable<string> folders) => Candidates(folders).FirstOrDefault();

    /// <summary>Every font file in <paramref name="folders"/>, best first: the preferred names in their order, then the rest by path.</summary>
    public static IReadOnlyList<string> Candidates(IEnumerable<string> folders)
    {
        var files = new List<string>();
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                files.AddRange(Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just offers no fonts.
            }
        }
        // A folder and its subfolder may both be searched: each file once, at its first place.
        var distinct = files.Distinct(StringComparer.Ordinal).ToList();
        var preferred = Preferred.SelectMany(name => distinct.Where(f => Named(f, name))).ToList();
        return preferred.Concat(distinct.Except(preferred, StringComparer.Ordinal).Order(StringComparer.Ordinal)).ToArray();
    }

    private static bool Named(string file, string name) => string.Equals(Path.GetFileName(file), name, StringComparison.OrdinalIgnoreCase);
}
