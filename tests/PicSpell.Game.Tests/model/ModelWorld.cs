using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;

namespace PicSpell.Game.Tests.Model;

/// <summary>
/// A headless host over a temporary content folder (with a small config.json) and data folder, made
/// current on this thread, with the long-lived model components attached as the start-up scene would.
/// </summary>
internal sealed class ModelWorld : IDisposable
{
    public const string SmallConfig = """
        {"Configure":{"defaultHintNumber":15,"logoQuizLevelLogo":[10,10,10],"logoQuizLevelRequireLogoCount":[0,10,25]},"dataVersion":3}
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("picspell-model-").FullName;
    private readonly IDisposable scope;

    /// <param name="config">config.json of the content folder; null for none.</param>
    /// <param name="onDisk">false: the host keeps nothing on disk.</param>
    /// <param name="dataFolder">a data folder of the test's choosing (when <paramref name="onDisk"/>).</param>
    public ModelWorld(string? config = SmallConfig, bool onDisk = true, string? dataFolder = null, int seed = 1, bool attach = true)
    {
        ContentFolder = Path.Combine(folder, "content");
        Directory.CreateDirectory(ContentFolder);
        if (config is not null) File.WriteAllText(Path.Combine(ContentFolder, "config.json"), config);
        DataFolder = onDisk ? dataFolder ?? Path.Combine(folder, "data") : null;
        if (DataFolder is not null && dataFolder is null) Directory.CreateDirectory(DataFolder);
        Host = HeadlessHost.Create(ContentFolder, DataFolder, seed);
        scope = Host.Context.Enter();
        if (attach) AttachHolders();
    }

    public HeadlessHost Host { get; }
    public string ContentFolder { get; }
    public string? DataFolder { get; }
    public string Root => folder;
    public string ProgressPath => Path.Combine(DataFolder!, "data.dat");

    /// <summary>The progress file's bytes once every save so far has landed.</summary>
    public byte[] SavedProgressBytes()
    {
        Data.Flush();
        return File.ReadAllBytes(ProgressPath);
    }

    public Configure Configure => Configure.instance!;
    public LevelLoader Loader => LevelLoader.instance!;
    public GameData Data => GameData.instance!;

    public IReadOnlyList<string> Log => Host.Log.Lines;

    /// <summary>One root object carrying the holders, as the start-up scene has it.</summary>
    public void AttachHolders()
    {
        var holders = Host.World.CreateObject("Holders");
        holders.AddComponent<Configure>();
        holders.AddComponent<LevelLoader>();
        holders.AddComponent<GameData>();
        holders.AddComponent<Language>();
    }

    public void WriteContent(string relativePath, string text)
    {
        var path = Path.Combine(ContentFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Select(QUIZ_TYPE kind, int level, int logo)
    {
        Loader.quizType = kind;
        Loader.level = level;
        Loader.logo = logo;
    }

    /// <summary>Runs one frame (queued destroys happen at its end) and makes this host current again.</summary>
    public void Frame() => Host.Frame();

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
