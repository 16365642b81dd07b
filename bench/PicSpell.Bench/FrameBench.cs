using PicSpell.Desktop.Window;
using PicSpell.Platform.Input;
using PicSpell.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace PicSpell.Bench;

/// <summary>
/// One frame of a scene through the engine (game update, tree walk, the Raylib backend) against a bare
/// loop that draws the same recorded primitives with Raylib onto the window, letterboxed the same way.
/// </summary>
internal static class FrameBench
{
    internal const double Step = 1.0 / 60;

    public static void Run(string content)
    {
        var data = Directory.CreateTempSubdirectory("picspell-bench-frame-").FullName;
        try
        {
            using var host = WindowHost.Start(content, data, null, (540, 960), TextWriter.Null, h => GameBoot.WithoutAdverts(h, StressScene.Register));
            SetTargetFPS(0);

            // Past the splash to the main menu, then let its entrance animations settle.
            for (int i = 0; i < 400 && host.World.Current.Name != "Main"; i++) host.Step(0.05, new InputFrame());
            if (host.World.Current.Name != "Main") throw new InvalidOperationException($"The main menu did not come up (scene '{host.World.Current.Name}').");
            for (int i = 0; i < 60; i++) host.Step(0.05, new InputFrame());
            Interleaved.Report("frame_ratio_main_menu", "ms", Measure(host));

            using (host.Context.Enter()) host.World.LoadScene(StressScene.Name);
            for (int i = 0; i < 5; i++) host.Step(Step, new InputFrame());
            Interleaved.Report("frame_ratio_stress", "ms", Measure(host));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Engine frames (with <paramref name="input"/> each frame) against a replay of what the current frame draws.</summary>
    internal static (double, double) Measure(WindowHost host, Func<InputFrame>? input = null)
    {
        var list = new DrawList(host.Renderer);
        using (host.Context.Enter()) SceneRenderer.Draw(host.World, list);

        void Bare()
        {
            BeginDrawing();
            host.DrawLetterboxed(list.Replay);
            EndDrawing();
        }

        void Engine() => host.Step(Step, input?.Invoke() ?? new InputFrame());

        Interleaved.Medians(2, 60, Bare, Engine);
        return Interleaved.Medians(16, 40, Bare, Engine);
    }
}
