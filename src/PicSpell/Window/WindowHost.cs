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
internal sealed class WindowHost : GameHost, IScriptHost
{
    public const string Title = "PicSpell";
    public static readonly RlColor BarColor = new(0x14, 0x26, 0x3D, 0xFF);

    // Colour and alpha blend separately, so the canvas stays opaque where translucent pictures overlap.
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio audio;
    private readonly DesktopDevice device;
    private readonly RenderTexture2D canvas;
    private readonly Stopwatch clock;

    private WindowHost(GameContextOptions options, RaylibRenderer renderer, RaylibAudio audio, DesktopDevice device, Stopwatch clock) : base(options)
    {
        this.renderer = renderer;
        this.audio = audio;
        this.device = device;
        this.clock = clock;
        canvas = LoadRenderTexture(CanvasSpace.Width, CanvasSpace.Height);
        SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Opens the window (the caller has checked that there is a display) and sets up drawing, sound and the game's context.</summary>
    public static WindowHost Open(string contentFolder, string dataFolder, (int Width, int Height) size, TextWriter console)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(size.Width, size.Height, Title);
        SetWindowMinSize(180, 320);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);

        var log = new GameLog(console, Path.Combine(dataFolder, "picspell.log"));
        var font = GameFont.Load(FontLocator.Find(FontLocator.SystemFolders()));
        if (font.File is null) log.Write("No TTF font found in the system's font folders; using the built-in font.", LogLevel.Warning);
        var renderer = new RaylibRenderer(font, log);
        var audio = new RaylibAudio(log);
        var clock = Stopwatch.StartNew();
        var device = new DesktopDevice(log, () => clock.Elapsed.TotalSeconds);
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

    public bool QuitRequested => device.QuitRequested;

    public static bool CloseRequested => WindowShouldClose();

    /// <summary>This frame's input from the mouse and keyboard; F11 is handled here and never reaches the game.</summary>
    public InputFrame GatherInput()
    {
        if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
        return RaylibInput.Gather(CurrentLetterbox());
    }

    /// <summary>Runs one game frame over <paramref name="seconds"/> and shows it.</summary>
    public void Step(double seconds, InputFrame input)
    {
        RunFrame(seconds, input);
        Draw();
    }

    public void Draw()
    {
        BeginTextureMode(canvas);
        ClearBackground(BarColor);
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        using (Context.Enter()) SceneRenderer.Draw(World, renderer);
        EndBlendMode();
        EndTextureMode();

        BeginDrawing();
        ClearBackground(BarColor);
        var source = new Rectangle(0, 0, CanvasSpace.Width, -CanvasSpace.Height);
        var offset = device.Shake.Offset(clock.Elapsed.TotalSeconds);
        DrawTexturePro(canvas.Texture, source, CurrentLetterbox().Destination(offset), System.Numerics.Vector2.Zero, 0, RlColor.White);
        EndDrawing();
    }

    private static Letterbox CurrentLetterbox() => Letterbox.Fit(GetScreenWidth(), GetScreenHeight());

    /// <summary>Saves the last drawn canvas (720 × 1280, without the bars) as a PNG, creating its folder.</summary>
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
        var image = LoadImageFromTexture(canvas.Texture);
        ImageFlipVertical(ref image);
        bool saved = ExportImage(image, full);
        UnloadImage(image);
        if (!saved) reason = $"could not write {full}";
        else Log.Write($"Screenshot saved: {full}");
        return saved;
    }

    public override void Dispose()
    {
        audio.Dispose();
        renderer.Dispose();
        renderer.Font.Dispose();
        UnloadRenderTexture(canvas);
        CloseWindow();
        base.Dispose();
    }
}
