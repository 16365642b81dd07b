using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Bench;

/// <summary>Process start to the first drawn frame: the game against a bare Raylib window, run in turns, fresh processes each time.</summary>
internal static class ColdStartBench
{
    private const int Runs = 25;

    /// <summary>Prints <paramref name="name"/> with the game's first frame against the bare window's, both built the same way.</summary>
    public static void Run(string name, string game, string bare)
    {
        var data = Directory.CreateTempSubdirectory("picspell-bench-cold-").FullName;
        try
        {
            var script = Path.Combine(data, "first-frame.script");
            File.WriteAllText(script, "# one frame, then out\nwait 0.001\nquit\n");
            // Without adverts: the bench's data folder would meet the consent dialog at every start, as no player does twice.
            string[] gameArgs = ["--stats", "--adverts", "off", "--script", script, "--data-dir", Path.Combine(data, "data")];

            // One of each first, so both start from a warm disk cache.
            FirstFrame(game, gameArgs);
            FirstFrame(bare, []);
            var baseline = new List<double>();
            var subject = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                if (i % 2 == 0)
                {
                    baseline.Add(FirstFrame(bare, []));
                    subject.Add(FirstFrame(game, gameArgs));
                }
                else
                {
                    subject.Add(FirstFrame(game, gameArgs));
                    baseline.Add(FirstFrame(bare, []));
                }
            }
            Interleaved.Report(name, "ms", (Interleaved.Median(baseline), Interleaved.Median(subject)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double FirstFrame(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {program}.");
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        const string key = "first_frame_ms ";
        var line = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(key));
        if (process.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"{program} exited with {process.ExitCode} without a first frame:\n{output}\n{stderr.Result}");
        return double.Parse(line[key.Length..], CultureInfo.InvariantCulture);
    }
}
