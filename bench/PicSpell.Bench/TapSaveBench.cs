using PicSpell.Desktop.Window;
using PicSpell.Game.Model;
using PicSpell.Platform.Input;
using static Raylib_cs.Raylib;

namespace PicSpell.Bench;

/// <summary>
/// The puzzle screen with 10,000 records in the progress file: frames in which the player types a
/// letter or takes it back (each one changes the board and saves the 2 MB file), against frames of the
/// same screen with no input. The 99th percentile of the frame's work (update, drawing, buffer swap)
/// is compared, block by block over many short alternating blocks (the first few untimed), and the
/// median of the block ratios reported: one long run's 99th percentile on a shared machine is mostly
/// the other programs' bursts. A tap must never cost a frame.
/// </summary>
internal static class TapSaveBench
{
    private const double Step = 1.0 / 60;
    private const int Records = 10_000;
    private const int Blocks = 20;
    private const int Frames = 200;

    public static void Run(string content)
    {
        var data = Directory.CreateTempSubdirectory("picspell-bench-taps-").FullName;
        try
        {
            var seed = Path.Combine(data, "seed.json");
            // Levels 2 and on, so the board of level 1's first picture is the content's own.
            File.WriteAllText(seed, SaveBench.Progress(Records, firstLevel: 2));
            ProgressTransfer.Import(data, seed);
            File.Delete(seed);

            using var host = WindowHost.Start(content, data, null, (540, 960), TextWriter.Null, h => GameBoot.WithoutAdverts(h));
            SetTargetFPS(0);
            for (int i = 0; i < 400 && host.World.Current.Name != SceneNames.Main; i++) host.Step(0.05, new InputFrame());
            // The main menu clears the selection as it starts: choose the picture after that.
            for (int i = 0; i < 10; i++) host.Step(Step, new InputFrame());
            using (host.Context.Enter())
            {
                var selection = LevelLoader.instance!;
                selection.quizType = QUIZ_TYPE.LOGO_QUIZ;
                selection.level = 1;
                selection.logo = 1;
                host.World.LoadScene(SceneNames.Logo);
            }
            for (int i = 0; i < 120; i++) host.Step(Step, new InputFrame());
            if (host.World.Current.Name != SceneNames.Logo) throw new InvalidOperationException($"The puzzle screen did not open (scene '{host.World.Current.Name}').");
            var letter = char.ToLowerInvariant(host.Context.GetInstance<LevelLoader>()!.logoTexts.First(BoardLayout.IsLetter)[0]);

            var typed = false;
            void Tap()
            {
                // A letter onto the board, then back into the pool: every frame changes a record and saves.
                var input = new InputFrame();
                if (typed) input.KeysPressed.Add(Key.Backspace);
                else input.Typed.Add(letter);
                typed = !typed;
                host.Step(Step, input);
            }
            void Idle() => host.Step(Step, new InputFrame());

            var saves = host.Context.GetInstance<GameData>()!;
            // The writer finishes the last block's save untimed, so idle frames never share the machine with it.
            void Settle()
            {
                using (host.Context.Enter()) saves.Flush();
            }
            // Warm-up, not counted.
            Interleaved.PercentileBlocks(2, Frames / 2, Idle, Tap, 0.99, Settle);
            var p99 = Interleaved.PercentileBlocks(Blocks, Frames, Idle, Tap, 0.99, Settle);
            Interleaved.Report("tap_save_frame_p99_ratio_10000", "ms", p99);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
