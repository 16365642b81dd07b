using System.Diagnostics;
using PicSpell.Desktop.CommandLine;
using PicSpell.Desktop.Services;
using PicSpell.Desktop.Window;
using PicSpell.Game;
using PicSpell.Game.Model;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Desktop.Running;

/// <summary>Plays in the window in real time, with or without a script, until the player or the game closes it.</summary>
internal static class WindowRun
{
    private const double FrameSeconds = 1.0 / 60;
    private const double MaxFrameSeconds = 0.1;

    /// <param name="window">The window's opening, with the display check under way (see <see cref="WindowOpening.Prepare"/>).</param>
    /// <param name="check">The check of the command line's folders and script, made while the window opens.</param>
    public static int Run(ProgramOptions options, ProgramIo io, WindowOpening window, Task<RunCheck> check)
    {
        if (DisplayCheck.Answer(window.Display, io.Environment) is { } noDisplay)
        {
            window.Abandon();
            // A refused command line is said first, as it is where a window can open.
            using var refused = check.GetAwaiter().GetResult();
            if (refused.Settings is null) return refused.Refuse(io.Error);
            io.Error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }
        var folders = check.ContinueWith(c =>
        {
            if (c.GetAwaiter().GetResult().Settings is not { } s) return null;
            // The progress file's decoder, a library compiled apart from the game, compiles code of its own at
            // its first use: a worker decodes an empty progress while the window opens, so the first frame does not.
            _ = Task.Run(() => ProgressFile.Decode(ProgressFile.Encode(0, [])));
            return new WindowFolders(s.ContentFolder, s.DataFolder, s.Options.FontFile);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        var started = WindowHost.Start(window, folders, options.Window, io.Out,
            h =>
            {
                var given = check.GetAwaiter().GetResult().Settings!.Options;
                ServicesSetup.Register(h.Context, given.Services, window: true);
                // Without the option the game's own default stands: adverts as a network serves them.
                if (given.Adverts is { } adverts) h.Context.SetService<IAdvertising>(new HouseAdverts(h.Context, adverts));
                h.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
            });
        // Done by now: the window waited for it.
        using var run = check.GetAwaiter().GetResult();
        if (started is null) return run.Refuse(io.Error);
        using var host = started;
        var settings = run.Settings!;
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
        SavesAtExit.Report(host.Context, io.Error);
        stats?.Write(io.Out);
        return code;
    }
}
