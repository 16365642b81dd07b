namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>How the house adverts behave in a run.</summary>
public enum AdvertMode
{
    /// <summary>As an advertising network does: each kind is ready a short load after the start and after each one shown.</summary>
    On,
    /// <summary>No adverts at all: the package counts its consent as settled and never has one ready.</summary>
    Off,
    /// <summary>Every kind is ready from the frame after the start, and again as soon as one is gone (for scripts and tests).</summary>
    Fast,
}
