using System.Diagnostics;
using PicSpell.Desktop.Services;
using PicSpell.Desktop.Window;
using PicSpell.Game;
using PicSpell.Game.Model;

namespace PicSpell.Desktop.Running;

/// <summary>Plays in the window in real time, with or without a script, until the player or the game closes it.</summary>
internal static class WindowRun
{
    private const double FrameSeconds = 1.0 / 60;
    private const double MaxFrameSeconds = 0.1;

    /// <param name="display">The display check, started before the settings were read: null when a window can open, else why not.</param>
    public static int Run(RunSettings settings, ProgramIo io, Task<string?> display)
    {
        if (display.GetAwaiter().GetResult() is { } noDisplay)
        {
            io.Error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }
        // The progress file's decoder, a library compiled apart from the game, compiles code of its own at its
        // first use: a worker decodes an empty progress while the window opens, so the first frame does not.
        _ = Task.Run(() => ProgressFile.Decode(ProgressFile.Encode(0, [])));
        using var host = WindowHost.Start(settings.ContentFolder, settings.DataFolder, settings.Options.FontFile, settings.Options.Window, io.Out,
            h =>
            {
                ServicesSetup.Register(h.Context, settings.Options.Services, window: true);
                h.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
            });
        var session = settings.Script is { } script ? new ScriptSession(script, host) : null;
        var stats = settings.Options.Stats ? new FrameStats() : null;

        var frameClock = Stopwatch.StartNew();
        var pacer = new FramePacer(FrameSeconds);
        double delta = FrameSeconds;
        string? interruption = null;
        while (true)
        {
            if (host.CloseRequested)
            {
                interruption = "the window was closed before the script ended";
                break;
            }
            long workStart = Stopwatch.GetTimestamp();
            var input = host.GatherInput();
            if (session is not null)
            {
                // While a script plays, its input stands in for the player's.
                if (session.Next() is not { } scripted) break;
                input = scripted;
            }
            host.Step(delta, input);
            long workEnd = Stopwatch.GetTimestamp();
            stats?.FirstFrameShown();
            stats?.AddWork(Stopwatch.GetElapsedTime(workStart, workEnd).TotalMilliseconds);
            if (host.QuitRequested)
            {
                interruption = "the game quit before the script ended";
                break;
            }
            host.WaitUntil(pacer.NextFrameAt(workEnd));
            double elapsed = frameClock.Elapsed.TotalSeconds;
            frameClock.Restart();
            stats?.AddFrame(elapsed * 1000);
            delta = Math.Min(elapsed, MaxFrameSeconds);
        }
        int code = session?.Finish(io.Error, interruption) ?? ExitCodes.Success;
        stats?.Write(io.Out);
        return code;
    }
}
