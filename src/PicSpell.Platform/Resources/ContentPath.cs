namespace PicSpell.Platform.Resources;

/// <summary>Why a resource path is refused.</summary>
public enum PathRefusal
{
    Empty,
    Absolute,
    NulCharacter,
    /// <summary>A backslash, which is no folder separator on every system.</summary>
    Backslash,
    /// <summary>A "." or ".." segment in a path that still ends inside the folder.</summary>
    Climbs,
    /// <summary>The path ends outside the folder.</summary>
    Leaves,
}

/// <summary>Turns a resource path into a file of the content folder, refusing any path that would leave it.</summary>
public static class ContentPath
{
    /// <summary>
    /// The full file path for <paramref name="resourcePath"/> under <paramref name="root"/>, or null when
    /// <see cref="Refusal"/> refuses it.
    /// </summary>
    public static string? Resolve(string root, string resourcePath) =>
        Refusal(root, resourcePath) is null ? Path.GetFullPath(Path.Combine(FullRoot(root), resourcePath)) : null;

    /// <summary>
    /// Why <paramref name="resourcePath"/> names no file under <paramref name="root"/>: empty, absolute, with a NUL
    /// or a backslash, with "." or ".." segments (refused even where they stay inside), or ending outside the
    /// folder. Null when it names one. Links are not followed here (<see cref="StaysInside"/> does).
    /// </summary>
    public static PathRefusal? Refusal(string root, string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return PathRefusal.Empty;
        if (resourcePath.Contains('\0')) return PathRefusal.NulCharacter;
        if (Path.IsPathRooted(resourcePath)) return PathRefusal.Absolute;
        var fullRoot = FullRoot(root);
        if (!IsInside(fullRoot, Path.GetFullPath(Path.Combine(fullRoot, resourcePath.Replace('\\', '/'))))) return PathRefusal.Leaves;
        if (resourcePath.Contains('\\')) return PathRefusal.Backslash;
        if (resourcePath.Split('/').Any(s => s is ".." or ".")) return PathRefusal.Climbs;
        return null;
    }

    private static string FullRoot(string root) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>True when an existing file, after following links, still lies inside the root.</summary>
    public static bool StaysInside(string root, string fullPath)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        try
        {
            var real = RealPath(fullPath);
            var realRoot = RealPath(fullRoot);
            return IsInside(realRoot, real);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The full path of <paramref name="path"/> with every link on the way to it followed.</summary>
    public static string RealPath(string path)
    {
        // Follow links on every segment, so a linked folder inside the pack cannot point elsewhere.
        var full = Path.GetFullPath(path);
        var parts = full.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = Path.GetPathRoot(full) ?? "/";
        foreach (var part in parts)
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is not null) current = target.FullName;
            }
        }
        return current;
    }

    private static bool IsInside(string root, string full) =>
        full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
