using System.Diagnostics;
using PicSpell.Platform.Devices;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Platform.Hosting;

/// <summary>
/// Runs the game without a window on a fixed clock, with scripted input: whole flows take
/// milliseconds and never depend on the machine's speed.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const double Step = 1.0 / 60;

    private HeadlessHost(GameContextOptions options, RecordingAudio audio, RecordingDevice device) : base(options)
    {
        Audio = audio;
        Device = device;
    }

    public RecordingAudio Audio { get; }
    public RecordingDevice Device { get; }
    /// <summary>The gamepad a test holds: its state goes into every frame that names no pad of its own.</summary>
    public FakePad Pad { get; } = new();

    /// <summary>
    /// A host over <paramref name="contentFolder"/>; <paramref name="dataFolder"/> null keeps nothing on disk.
    /// It plays without adverts unless <paramref name="adverts"/> says otherwise: its runs are tests and
    /// scripts of the game, which a consent dialog or an advert would stand in front of.
    /// </summary>
    public static HeadlessHost Create(string contentFolder, string? dataFolder, int seed = 1, TextWriter? console = null, AdvertMode adverts = AdvertMode.Off)
    {
        var audio = new RecordingAudio();
        var device = new RecordingDevice();
        var options = new GameContextOptions
        {
            ContentFolder = contentFolder,
            DataFolder = dataFolder,
            Log = new GameLog(console, dataFolder is null ? null : Path.Combine(dataFolder, "picspell.log")),
            Random = new SystemRandomSource(seed),
            Audio = audio,
            Device = device,
            TextMeasurer = new ApproximateTextMeasurer(),
        };
        var host = new HeadlessHost(options, audio, device);
        host.Context.SetService<IAdvertising>(new HouseAdverts(host.Context, adverts));
        return host;
    }

    public string SceneName => World.Current.Name;

    public void Frame(InputFrame? input = null)
    {
        input ??= new InputFrame();
        input.Pad ??= Pad.State;
        RunFrame(Step, input);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds)
    {
        var end = Context.Clock.Time + seconds - 1e-9;
        do Frame(); while (Context.Clock.Time < end);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> (checked with this host current, before each frame)
    /// holds, for tests that wait on real sockets or threads. Between frames the thread sleeps a
    /// millisecond, so game time runs ahead of real time. Throws <see cref="TimeoutException"/> when
    /// <paramref name="realTimeout"/> of real time passes first.
    /// </summary>
    public void RunUntil(Func<bool> condition, TimeSpan realTimeout)
    {
        var started = Stopwatch.StartNew();
        long frames = 0;
        while (true)
        {
            using (Context.Enter())
                if (condition()) return;
            if (started.Elapsed >= realTimeout)
                throw new TimeoutException($"The condition did not hold within {realTimeout.TotalSeconds:0.###} s ({frames} frames, scene '{SceneName}').");
            Frame();
            frames++;
            Thread.Sleep(1);
        }
    }

    /// <summary>Presses and releases the pointer at the centre of the active object named (or pathed) so, as a player would.</summary>
    public void Click(string nameOrPath)
    {
        GameObject target;
        using (Context.Enter())
            target = World.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object '{nameOrPath}' in scene '{SceneName}'.");
        ClickAt(target.Rect.World.Rect.Center);
    }

    public void ClickAt(Vec2 point)
    {
        Frame(new InputFrame { Pointer = point, PointerWentDown = true, PointerHeld = true });
        Frame(new InputFrame { Pointer = point, PointerWentUp = true });
    }

    public void PressKey(Key key)
    {
        var input = new InputFrame();
        input.KeysPressed.Add(key);
        Frame(input);
    }

    /// <summary>Presses and releases gamepad buttons over two frames, as a quick tap on the pad would.</summary>
    public void PressPad(PadButtons buttons)
    {
        Pad.Hold(buttons);
        Frame();
        Pad.Release(buttons);
        Frame();
    }

    public void Type(string text)
    {
        foreach (var ch in text)
        {
            var input = new InputFrame();
            input.Typed.Add(ch);
            Frame(input);
        }
    }

    /// <summary>The active object by name or path, looked up with this host current.</summary>
    public GameObject? Find(string nameOrPath)
    {
        using (Context.Enter()) return World.Find(nameOrPath);
    }
}
