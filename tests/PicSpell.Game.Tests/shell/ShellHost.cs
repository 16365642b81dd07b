using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The game on the shipped content in a headless host, with a fresh data folder and recording stand-ins.</summary>
public sealed class ShellHost : IDisposable
{
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    private bool ownsDataFolder = true;

    private readonly string? content;

    private ShellHost(Action<HeadlessHost>? beforeBoot, string? dataFolder = null, string? content = null)
    {
        this.content = content;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("picspell-shell-").FullName;
        Host = HeadlessHost.Create(content ?? ContentFolder, DataFolder);
        Host.Context.SetService<IAdvertising>(Adverts);
        Host.Context.SetService<IRatePopup>(Rate);
        beforeBoot?.Invoke(Host);
        Host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
    }

    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public RecordingAdverts Adverts { get; } = new();
    public RecordingRatePopup Rate { get; } = new();

    public string Scene => Host.SceneName;
    public IReadOnlyList<string> Played => Host.Audio.Played;
    public int ClickSounds => Host.Audio.Played.Count(p => p == "Sounds/ButtonClick");

    /// <summary>A game booted but before its first frame, so a test can set up the start-up scene's components first.</summary>
    public static ShellHost Booted(Action<HeadlessHost>? beforeBoot = null) => new(beforeBoot);

    /// <summary>A game just started, showing its splash; <paramref name="content"/> replaces the shipped pack.</summary>
    public static ShellHost AtSplash(Action<HeadlessHost>? beforeBoot = null, string? content = null)
    {
        var shell = new ShellHost(beforeBoot, content: content);
        shell.Host.Frame();
        return shell;
    }

    /// <summary>A game past its splash, showing the main menu.</summary>
    public static ShellHost AtMainMenu(Action<HeadlessHost>? beforeBoot = null, string? content = null)
    {
        var shell = AtSplash(beforeBoot, content);
        shell.Host.Advance(5.05);
        shell.Host.Frame();
        Assert.Equal("Main", shell.Scene);
        return shell;
    }

    /// <summary>
    /// Quits this game and starts it again on the same data folder, up to its main menu; the new one owns the folder.
    /// <paramref name="beforeBoot"/> sets up the new host as it did the first.
    /// </summary>
    public ShellHost Restart(Action<HeadlessHost>? beforeBoot = null)
    {
        Host.Dispose();
        ownsDataFolder = false;
        return AtMainMenuOn(DataFolder, content, beforeBoot);
    }

    /// <summary>A game started on <paramref name="dataFolder"/> as it is, up to its main menu; it owns the folder.</summary>
    public static ShellHost AtMainMenuOn(string dataFolder, string? content = null, Action<HeadlessHost>? beforeBoot = null)
    {
        var next = new ShellHost(beforeBoot, dataFolder, content);
        next.Host.Frame();
        next.Host.Advance(5.05);
        next.Host.Frame();
        Assert.Equal("Main", next.Scene);
        return next;
    }

    /// <summary>Runs game code with this host current, as its own frames do.</summary>
    public T Run<T>(Func<T> action)
    {
        using (Host.Context.Enter()) return action();
    }

    public void Run(Action action)
    {
        using (Host.Context.Enter()) action();
    }

    /// <summary>Changes scene as a screen would, then runs the frame that opens it.</summary>
    public void Open(string scene)
    {
        Run(() => Host.World.LoadScene(scene));
        Host.Frame();
        Host.Frame();
    }

    public GameObject? Find(string name) => Host.Find(name);

    public int LogCount(string line) => Host.Log.Lines.Count(l => l == line);

    public void Dispose()
    {
        if (!ownsDataFolder) return;
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
