namespace PicSpell.Desktop.CommandLine;

/// <summary>The data folder of a run or a progress command: --data-dir, else the per-user default.</summary>
internal static class DataFolderOption
{
    /// <summary>The folder's full path, or why it cannot hold the player's files (it, or a folder above it, is a file).</summary>
    public static (string? Folder, string? Error) Resolve(string? given)
    {
        var folder = Path.GetFullPath(given ?? PicSpell.Platform.Storage.DataFolder.Default());
        if (File.Exists(folder)) return (null, $"The data folder {folder} is a file; --data-dir needs a folder.");
        for (var parent = Path.GetDirectoryName(folder); parent is not null; parent = Path.GetDirectoryName(parent))
            if (File.Exists(parent)) return (null, $"The data folder {folder} cannot be made: {parent} is a file.");
        return (folder, null);
    }
}
