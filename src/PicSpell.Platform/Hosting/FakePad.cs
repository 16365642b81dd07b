using PicSpell.Platform.Input;

namespace PicSpell.Platform.Hosting;

/// <summary>A gamepad for the headless host: unplugged until a test plugs it in or holds a button.</summary>
public sealed class FakePad
{
    /// <summary>The pad's state now; null while it is unplugged.</summary>
    public PadState? State { get; private set; }

    public void PlugIn() => State ??= new PadState(PadButtons.None);

    public void Unplug() => State = null;

    public void Hold(PadButtons buttons)
    {
        PlugIn();
        State = State!.Value with { Held = State.Value.Held | buttons };
    }

    public void Release(PadButtons buttons)
    {
        if (State is { } s) State = s with { Held = s.Held & ~buttons };
    }

    /// <summary>Leans the left stick (each axis −1 … 1, y down); (0, 0) lets it go.</summary>
    public void Lean(float x, float y)
    {
        PlugIn();
        State = State!.Value with { StickX = x, StickY = y };
    }
}
