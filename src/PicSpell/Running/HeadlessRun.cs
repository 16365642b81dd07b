using System.Diagnostics;
using PicSpell.Desktop.Services;
using PicSpell.Game;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Scripting;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Desktop.Running;

/// <summary>Plays a script without a window, on the headless host's fixed clock, as fast as the machine goes.</summary>
internal static class HeadlessRun
{
    public static int Run(RunSettings settings, ProgramIo io)
    {
        using var host = HeadlessHost.Create(settings.ContentFolder, settings.DataFolder, seed: 1, console: io.Out, adverts: settings.Options.Adverts ?? AdvertMode.Off);
        ServicesSetup.Register(host.Context, settings.Options.Services, window: false);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        var session = new ScriptSession(settings.Script!, new ScriptHost(host));
        var stats = settings.Options.Stats ? new FrameStats() : null;
        var watch = new Stopwatch();
        string? interruption = null;
        while (session.Next() is { } input)
        {
            watch.Restart();
            host.Frame(input);
            // Without a window nothing waits for the next 1/60 s: a frame is all work.
            stats?.AddFrame(watch.Elapsed.TotalMilliseconds);
            stats?.AddWork(watch.Elapsed.TotalMilliseconds);
            stats?.FirstFrameShown();
            if (host.Device.QuitRequested)
            {
                interruption = "the game quit before the script ended";
                break;
            }
        }
        int code = session.Finish(io.Error, interruption);
        SavesAtExit.Report(host.Context, io.Error);
        stats?.Write(io.Out);
        return code;
    }

    /// <summary>Without a window there is nothing to capture: a screenshot line is logged and passes, so one script serves both hosts.</summary>
    private sealed class ScriptHost(HeadlessHost host) : IScriptHost
    {
        public GameContext Context => host.Context;

        public bool TrySaveScreenshot(string path, out string? reason)
        {
            reason = null;
            host.Log.Write($"screenshot skipped (headless): {path}", LogLevel.Warning);
            return true;
        }
    }
}
