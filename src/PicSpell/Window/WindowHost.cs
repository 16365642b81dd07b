using System.Diagnostics;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Scripting;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The desktop host: a resizable window showing the 720 × 1280 canvas letterboxed, real-time frames,
/// mouse and keyboard input, sound when the machine has it.
/// </summary>
internal sealed partial class WindowHost : GameHost, IScriptHost
{
    public const string Title = "PicSpell";
    public static readonly RlColor BarColor = new(0x14, 0x26, 0x3D, 0xFF);

    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio audio;
    private readonly DesktopDevice device;
    private readonly Stopwatch clock;
    private InputPump input = null!;
    private ClickFeed clicks = ClickFeed.Off;
    private bool stepped;

    private WindowHost(GameContextOptions options, RaylibRenderer renderer, RaylibAudio audio, DesktopDevice device, Stopwatch clock) : base(options)
    {
        this.renderer = renderer;
        this.audio = audio;
        this.device = device;
        this.clock = clock;
    }

    private static WindowHost Create(string contentFolder, string dataFolder, (int Width, int Height) size, GameLog log, RaylibAudio audio, GameFont font)
    {
        var renderer = new RaylibRenderer(font, log);
        var clock = Stopwatch.StartNew();
        var device = new DesktopDevice(log, () => clock.Elapsed.TotalSeconds, size);
        var options = new GameContextOptions
        {
            ContentFolder = contentFolder,
            DataFolder = dataFolder,
            Log = log,
            Random = new SystemRandomSource(),
            Audio = audio,
            Device = device,
            TextMeasurer = renderer,
        };
        return new WindowHost(options, renderer, audio, device, clock);
    }

    /// <summary>The pictures the first frame draws, found by walking the scene as drawing it would; needs no window.</summary>
    private IReadOnlyCollection<string> FirstFramePictures()
    {
        var collector = new PictureCollector(renderer);
        using (Context.Enter()) SceneRenderer.Draw(World, collector);
        return collector.Files;
    }

    /// <summary>Uploads the font and the first frame's pictures, and starts reading the input.</summary>
    private void AttachWindow(IReadOnlyCollection<string> firstPictures)
    {
        renderer.Font.Upload();
        renderer.Textures.Load(firstPictures);
        clicks = ClickFeed.Open(Log, () => (GetScreenWidth(), GetScreenHeight()));
        input = new InputPump(clicks, new RaylibPad(Log));
    }

    public bool QuitRequested => device.QuitRequested;

    public bool CloseRequested => input.CloseRequested;

    /// <summary>The mouse and keyboard input since the last frame; F11 is handled here and never reaches the game.</summary>
    public InputFrame GatherInput()
    {
        input.Poll();
        var frame = input.Take(CurrentLetterbox(), out int fullScreenToggles);
        for (int i = 0; i < fullScreenToggles; i++) ToggleBorderlessWindowed();
        return frame;
    }

    /// <summary>Runs one game frame over <paramref name="seconds"/> and shows it.</summary>
    public void Step(double seconds, InputFrame frame)
    {
        RunFrame(seconds, frame);
        if (!stepped) StartTimeline.Mark("first_frame_run");
        // Events that come while the frame draws are kept for the next one.
        input.Poll();
        Draw();
        stepped = true;
    }

    /// <summary>
    /// Waits until <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp), polling input
    /// about every millisecond instead of sleeping through the wait, so that short clicks are seen.
    /// </summary>
    public void WaitUntil(long timestamp)
    {
        long spin = Stopwatch.Frequency * 3 / 2000;
        while (timestamp - Stopwatch.GetTimestamp() > spin)
        {
            Thread.Sleep(1);
            input.Poll();
        }
        // Sleep overshoots by a fraction of a millisecond; the last stretch is waited out exactly.
        while (Stopwatch.GetTimestamp() < timestamp) Thread.SpinWait(64);
        input.Poll();
    }

    /// <summary>Draws the scenes into the window, the canvas letterboxed (and shaken while the device vibrates).</summary>
    public void Draw()
    {
        BeginDrawing();
        DrawScenes();
        if (!stepped) StartTimeline.Mark("first_canvas_drawn");
        if (renderer.Textures.HasMissing)
        {
            // New pictures came up: load them all at once and draw the frame again with them.
            renderer.Textures.LoadMissing();
            DrawScenes();
        }
        EndDrawing();
        // EndDrawing swaps the buffers and then polls input, which clears Raylib's queues: collect them now.
        input.Collect();
    }

    internal RaylibRenderer Renderer => renderer;

    /// <summary>
    /// Draws with <paramref name="draw"/> in canvas units onto the window as a frame does: the bars'
    /// colour, then the canvas scaled into its letterbox, nothing outside it. Drawn straight onto the
    /// window, not through a canvas-sized picture: one pass less a frame, and none to set up at the start.
    /// </summary>
    internal void DrawLetterboxed(Action draw)
    {
        ClearBackground(BarColor);
        renderer.BeginTarget(CurrentLetterbox(), device.Shake.Offset(clock.Elapsed.TotalSeconds));
        draw();
        renderer.EndTarget();
    }

    private void DrawScenes() => DrawLetterboxed(DrawWorld);

    private void DrawWorld()
    {
        using (Context.Enter()) SceneRenderer.Draw(World, renderer);
    }

    private static Letterbox CurrentLetterbox() => Letterbox.Fit(GetScreenWidth(), GetScreenHeight());

    /// <summary>Saves the canvas as the last frame showed it (720 × 1280, without the bars) as a PNG, creating its folder.</summary>
    public bool TrySaveScreenshot(string path, out string? reason)
    {
        reason = null;
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            reason = "a screenshot is saved as PNG; the path must end in .png";
            return false;
        }
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot create the folder of {full}: {e.Message}";
            return false;
        }
        var image = DrawCanvasImage();
        bool saved = ExportImage(image, full);
        UnloadImage(image);
        if (!saved) reason = $"could not write {full}";
        else Log.Write($"Screenshot saved: {full}");
        return saved;
    }

    /// <summary>The scenes drawn at the canvas's own size into a picture of their own, opaque.</summary>
    private Image DrawCanvasImage()
    {
        var target = CanvasTarget.Load(CanvasSpace.Width, CanvasSpace.Height);
        BeginTextureMode(target);
        ClearBackground(BarColor);
        // Colour and alpha blend separately, so the picture stays opaque where translucent pictures overlap.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        renderer.BeginTarget(new Letterbox(0, 0, 1), System.Numerics.Vector2.Zero);
        DrawWorld();
        renderer.EndTarget();
        EndBlendMode();
        EndTextureMode();
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        ImageFlipVertical(ref image);
        return image;
    }

    public override void Dispose()
    {
        audio.Dispose();
        clicks.Dispose();
        renderer.Dispose();
        CloseWindow();
        base.Dispose();
    }
}
