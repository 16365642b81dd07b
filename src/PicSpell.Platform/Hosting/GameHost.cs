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

    /// <summary>Runs one frame covering <paramref name="seconds"/> with the given input.</summary>
    public void RunFrame(double seconds, InputFrame input)
    {
        using var _ = Context.Enter();
        Context.Clock.Advance(seconds);
        Context.Input.Begin(input);
        World.Step();
    }

    /// <summary>The front-most object that a click at <paramref name="point"/> would reach.</summary>
    public GameObject? HitTest(Vec2 point)
    {
        using var _ = Context.Enter();
        return World.Pointer.HitTest(point);
    }

    public virtual void Dispose()
    {
        Context.Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
