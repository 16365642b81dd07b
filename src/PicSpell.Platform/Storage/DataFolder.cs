namespace PicSpell.Platform.Storage;

/// <summary>Where the game keeps the player's files when no folder is given.</summary>
public static class DataFolder
{
    /// <summary>The per-user application data folder: $XDG_DATA_HOME/PicSpell, else ~/.local/share/PicSpell (or the OS equivalent).</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "PicSpell");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(local, "PicSpell");
    }
}
