using PicSpell.Desktop.CommandLine;
using PicSpell.Desktop.Window;
using PicSpell.Platform.Storage;
using PicSpell.Platform.Scripting;

namespace PicSpell.Desktop.Running;

/// <summary>A game run's folders and script, checked before anything opens.</summary>
internal sealed record RunSettings(string ContentFolder, string DataFolder, IReadOnlyList<ScriptCommand>? Script, ProgramOptions Options)
{
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Far above any script; /dev/zero never ends.</summary>
    private const long MaxScriptBytes = 4L * 1024 * 1024;

    /// <summary>Something the player should know before the run starts (a font that was not taken), or null.</summary>
    public string? Notice { get; init; }

    /// <summary>The settings, or a message saying what is wrong with the folders or the script.</summary>
    public static (RunSettings? Settings, string? Error) From(ProgramOptions options)
    {
        var content = Path.GetFullPath(options.ContentFolder ?? DefaultContentFolder);
        if (!Directory.Exists(content)) return (null, $"Content folder not found: {content}");
        var (data, dataError) = DataFolderOption.Resolve(options.DataFolder);
        if (data is null) return (null, dataError);
        // A folder is there, only no font: the check below names it and the system's font stands in.
        if (options.FontFile is { } font && !File.Exists(font) && !Directory.Exists(font)) return (null, $"Font file not found: {Path.GetFullPath(font)}");
        string? fontNotice = null;
        // Only a font the window's rasteriser can read safely goes on; any other falls back to the system's.
        if (options.FontFile is { } given && !options.Headless && FontFileCheck.Read(given).Problem is { } problem)
        {
            fontNotice = $"The font {Path.GetFullPath(given)} cannot be used: {problem}. The system's font is used instead.";
            options = options with { FontFile = null };
        }
        if (options.Headless && options.ScriptFile is null)
            return (null, "--headless needs --script FILE: without a window, only a script can play.");
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptFile is { } file)
        {
            string text;
            try
            {
                text = System.Text.Encoding.UTF8.GetString(DataFile.ReadAll(file, MaxScriptBytes)).TrimStart('\uFEFF');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
            {
                return (null, $"Cannot read the script {file}: {e.Message}");
            }
            try
            {
                script = PlayScript.Parse(text);
            }
            catch (ScriptException e)
            {
                return (null, $"Script {file}, {e.Message}");
            }
        }
        return (new RunSettings(content, data, script, options) { Notice = fontNotice }, null);
    }
}
