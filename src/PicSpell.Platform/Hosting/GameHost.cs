using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;

namespace PicSpell.Platform.Hosting;

/// <summary>
/// Runs one game: owns its context, builds the first scene and steps frames. A window host draws
/// after each frame; the headless host only steps.
/// </summary>
public class GameHost : IDisposable
{
    private readonly PadKeys padKeys = new();
    private bool disposed;

    public GameHost(GameContextOptions options) => Context = new GameContext(options);

    public GameContext Context { get; }
    public World World => Context.World;
    public GameLog Log => Context.Log;

    /// <summary>Registers the game's scenes and templates (with this host current), then loads <paramref name="firstScene"/>.</summary>
    public void Boot(Action<GameContext> register, string firstScene)
    {
        using var _ = Context.Enter();
        register(Context);
        World.LoadFirstScene(firstScene);
    }

    /// <summary>
    /// Runs one frame covering <paramref name="seconds"/> with the given input (its gamepad turned into
    /// keys): the work posted since the last frame, then every polled service, then the world's step.
    /// </summary>
    public void RunFrame(double seconds, InputFrame input)
    {
        using var _ = Context.Enter();
        Context.Clock.Advance(seconds);
        padKeys.Read(input, Context.Clock.Time);
        Context.Input.Begin(input);
        Context.Services.RunPosted();
        Context.Services.Poll();
        World.Step();
    }

    /// <summary>The front-most object that a click at <paramref name="point"/> would reach.</summary>
    public GameObject? HitTest(Vec2 point)
    {
        using var _ = Context.Enter();
        return World.Pointer.HitTest(point);
    }

    /// <summary>Disposes the services (last registered first), waits for the last file writes, then closes the log they may still write to.</summary>
    public virtual void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using (Context.Enter()) Context.Services.Dispose();
        // The last saves land before the host is gone: quitting never loses the final change.
        Context.Files.Dispose();
        Context.Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
