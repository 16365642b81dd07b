using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>The folders and font a window's game starts with.</summary>
internal sealed record WindowFolders(string ContentFolder, string DataFolder, string? FontFile);

internal sealed partial class WindowHost
{
    /// <summary>Where the pack keeps the skins (buttons, panels, background) that every screen draws.</summary>
    private const string SkinFolder = "Textures/UI";

    /// <summary>Opens the window on the given folders, as <see cref="Start(WindowOpening, Task{WindowFolders?}, ValueTuple{int, int}, TextWriter, Action{GameHost})"/> does.</summary>
    public static WindowHost Start(string contentFolder, string dataFolder, string? fontFile, (int Width, int Height) size, TextWriter console, Action<GameHost> boot) =>
        Start(WindowOpening.Prepare(Environment.GetEnvironmentVariable, plainAsked: false), Task.FromResult<WindowFolders?>(new WindowFolders(contentFolder, dataFolder, fontFile)), size, console, boot)
        ?? throw new InvalidOperationException("The window was refused its folders.");

    /// <summary>
    /// Opens the window with <paramref name="window"/> (the caller has waited for its display check), hidden until
    /// <paramref name="folders"/> are known, and boots the game with <paramref name="boot"/> on this
    /// thread, the one that runs every frame. While the window opens, worker threads make the font
    /// raster, the log with the audio device and the host around them, decode the skins every screen
    /// draws and, in a build compiled at start, compile the engine's code, so that most of the start
    /// overlaps the window's. Null, with the window closed again before it ever showed, when the
    /// folders come as null (the run was refused).
    /// </summary>
    public static WindowHost? Start(WindowOpening window, Task<WindowFolders?> folders, (int Width, int Height) size, TextWriter console, Action<GameHost> boot)
    {
        // A worker starts the workers, even when the folders are known already: this thread goes straight to the window.
        var work = folders.ContinueWith(f => f.GetAwaiter().GetResult() is { } given ? new StartWork(given, size, console) : null,
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        window.Begin(() => OpenWindow(size));
        try
        {
            if (work.GetAwaiter().GetResult() is not { } started)
            {
                window.Abandon();
                return null;
            }
            // The scene is built here while the window opens, unless there is no TTF font: Raylib's own comes with the window.
            var host = started.MadeHost();
            if (host is null)
            {
                window.Take();
                host = started.HostWithBuiltInFont();
            }
            boot(host);
            host.renderer.Textures.Add(started.Skins.GetAwaiter().GetResult());
            // Which pictures the first frame shows is known without the window: found while it still opens.
            var firstPictures = host.FirstFramePictures();
            StartTimeline.Mark("booted");
            window.Take();
            StartTimeline.Mark("window_taken");
            ClearWindowState(ConfigFlags.HiddenWindow);
            host.AttachWindow(firstPictures);
            StartTimeline.Mark("uploaded");
            return host;
        }
        catch
        {
            window.Abandon();
            throw;
        }
    }

    /// <summary>What the workers make while the window opens.</summary>
    private sealed class StartWork
    {
        private readonly WindowFolders folders;
        private readonly (int Width, int Height) size;
        // A system font that fails the font check is passed over for the next best one, not for the built-in font.
        private readonly List<(string Path, string Problem)> refusedFonts = [];
        private readonly Task<OpenedServices> services;
        private readonly Task<WindowHost?> prepared;

        public StartWork(WindowFolders folders, (int Width, int Height) size, TextWriter console)
        {
            this.folders = folders;
            this.size = size;
            CodeWarmer.Start(typeof(GameHost).Assembly, typeof(WindowHost).Assembly);
            var fonts = (folders.FontFile is null ? [] : new[] { folders.FontFile }).Concat(FontLocator.Candidates(FontLocator.SystemFolders()));
            var raster = Task.Run(() => StartTimeline.Marked("font_rastered", FontRaster.LoadFirst(fonts, refusedFonts)));
            // The log's first line sets up the console; opening an audio device can be slow.
            services = Task.Run(() => StartTimeline.Marked("log_and_audio_open", OpenServices(folders.DataFolder, console)));
            prepared = Task.Run(async () =>
            {
                var (log, audio) = await services;
                var font = await raster;
                foreach (var (path, problem) in refusedFonts) log.Write($"The font {path} cannot be used: {problem}.", LogLevel.Warning);
                // Without a TTF font the host waits for the window, which brings Raylib's built-in font.
                return font is null ? null : StartTimeline.Marked("host_made", Create(folders.ContentFolder, folders.DataFolder, size, log, audio, GameFont.FromRaster(font)));
            });
            // One thread is enough for the skins, long before the scene needs them; more would slow the window's opening.
            Skins = Task.Run(() => StartTimeline.Marked("skins_decoded", TextureCache.DecodeFiles(SkinFiles(folders.ContentFolder), threads: 1)));
        }

        public Task<IReadOnlyList<DecodedPicture>> Skins { get; }

        /// <summary>The host the workers made; null when no TTF font could be used.</summary>
        public WindowHost? MadeHost() => prepared.GetAwaiter().GetResult();

        /// <summary>The host with Raylib's built-in font, for when no TTF font could be used; needs the window.</summary>
        public WindowHost HostWithBuiltInFont()
        {
            var (log, audio) = services.GetAwaiter().GetResult();
            var host = Create(folders.ContentFolder, folders.DataFolder, size, log, audio, GameFont.BuiltIn());
            host.Log.Write(refusedFonts.Count == 0
                ? "No TTF font found in the system's font folders; using the built-in font."
                : "No usable TTF font in the system's font folders; using the built-in font.", LogLevel.Warning);
            return host;
        }
    }

    /// <summary>
    /// The pictures of the pack's skin folder that the resource store would load (PNG, within its size
    /// limit); none when there is no such folder.
    /// </summary>
    internal static IEnumerable<string> SkinFiles(string contentFolder)
    {
        var folder = Path.Combine(contentFolder, SkinFolder);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.png")
            .Where(f => PictureHeader.Read(f) is { Format: PictureFormat.Png } size && PictureHeader.Fits(size))
            .Select(Path.GetFullPath);
    }

    private static void OpenWindow((int Width, int Height) size)
    {
        StartTimeline.Mark("window_opening");
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until the run is known to start: a refused command line or script shows no window.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        InitWindow(size.Width, size.Height, Title);
        // The monitor is known only once the window is open: a window larger than it is shrunk at once.
        int monitor = GetCurrentMonitor();
        var fitted = WindowSize.Fit(size, (GetMonitorWidth(monitor), GetMonitorHeight(monitor)));
        if (fitted != size)
        {
            SetWindowSize(fitted.Width, fitted.Height);
            var origin = GetMonitorPosition(monitor);
            SetWindowPosition((int)origin.X + Math.Max(0, (GetMonitorWidth(monitor) - fitted.Width) / 2),
                (int)origin.Y + Math.Max(0, (GetMonitorHeight(monitor) - fitted.Height) / 2));
        }
        SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        SetExitKey(KeyboardKey.Null);
        // The frame loop paces itself (WaitUntil), polling input while it waits; Raylib's own wait would sleep through it.
        SetTargetFPS(0);
        StartTimeline.Mark("window_open");
    }

    private static OpenedServices OpenServices(string dataFolder, TextWriter console)
    {
        var log = new GameLog(console, Path.Combine(dataFolder, "picspell.log"));
        return new OpenedServices(log, new RaylibAudio(log));
    }

    // A class, not a tuple: a task of a tuple is compiled at run time, while the window's thread waits.
    private sealed record OpenedServices(GameLog Log, RaylibAudio Audio);
}
