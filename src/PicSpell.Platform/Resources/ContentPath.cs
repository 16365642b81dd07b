namespace PicSpell.Platform.Resources;

/// <summary>Turns a resource path into a file of the content folder, refusing any path that would leave it.</summary>
public static class ContentPath
{
    /// <summary>
    /// The full file path for <paramref name="resourcePath"/> under <paramref name="root"/>, or null when
    /// the path is absolute, climbs with "..", or resolves (also through links) outside the folder.
    /// </summary>
    public static string? Resolve(string root, string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return null;
        if (Path.IsPathRooted(resourcePath) || resourcePath.Contains('\0') || resourcePath.Contains('\\')) return null;
        var segments = resourcePath.Split('/');
        if (segments.Any(s => s == ".." || s == ".")) return null;

        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, resourcePath));
        if (!IsInside(fullRoot, full)) return null;
        return full;
    }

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
