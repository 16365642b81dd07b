using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.Scripting;

/// <summary>What a play script needs of the host it drives.</summary>
public interface IScriptHost
{
    GameContext Context { get; }

    /// <summary>Saves the last drawn frame as a PNG; returns false with a reason when the host cannot.</summary>
    bool TrySaveScreenshot(string path, out string? reason);
}
