using System.Diagnostics;
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Hosting;

namespace PicSpell.Game.Tests.Model;

/// <summary>A game killed between the two renames of a save, and the start after it.</summary>
public sealed class KilledSaveTests : IDisposable
{
    public const string ChildMode = "save-killed-between-renames";

    private readonly string data = Directory.CreateTempSubdirectory("picspell-killed-").FullName;

    [Fact]
    public void The_next_start_keeps_the_generation_before_the_cut_save_as_the_backup_and_restores_it()
    {
        var (exitCode, pid) = RunChild();
        Assert.NotEqual(0, exitCode);
        var second = Path.Combine(data, $".data.dat.{pid}.old.tmp");
        // What the kill left: the new file in place, the generation before it under its second name only.
        Assert.Equal(103, ProgressStore.Read(Path.Combine(data, "data.dat")).Hint);
        Assert.Equal(102, ProgressStore.Read(second).Hint);
        Assert.Equal(101, ProgressStore.Read(Path.Combine(data, "data.dat.bak")).Hint);

        // The next start, with data.dat damaged since: the backup it finds is the generation just before it.
        File.WriteAllText(Path.Combine(data, "data.dat"), "damaged");
        using var next = ShellHost.AtMainMenuOn(data);

        Assert.Equal(102, next.Run(() => GameData.instance!.GetHint()));
        Assert.False(File.Exists(second));
        // The new game's own saves may be under way; none of the killed one's temporaries is left.
        Assert.Empty(Directory.GetFiles(data, $".*.{pid}.*tmp"));
        Assert.Contains(next.Host.Log.Lines, l => l.StartsWith($"A save of {Path.Combine(data, "data.dat")} was cut short between its two renames", StringComparison.Ordinal));
    }

    /// <summary>Saves three generations through the game's own save path; the third kills the process between its two renames.</summary>
    public static int Child(string content, string data)
    {
        using var host = HeadlessHost.Create(content, data);
        using var _ = host.Context.Enter();
        var holders = host.World.CreateObject("Holders");
        holders.AddComponent<Configure>();
        holders.AddComponent<LevelLoader>();
        var game = holders.AddComponent<GameData>();
        game.LoadGameData();
        foreach (var hint in new[] { 101, 102 })
        {
            game.SetHint(hint);
            if (!game.Flush()) return 3;
        }
        host.Context.Files.Faults.AtBackup = path =>
        {
            if (Path.GetFileName(path) == Language.fileName) Process.GetCurrentProcess().Kill();
        };
        game.SetHint(103);
        game.Flush();
        return 4;
    }

    private (int ExitCode, int Pid) RunChild()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { typeof(ChildProgram).Assembly.Location, ChildMode, ShellHost.ContentFolder, data }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the child still runs");
        Assert.True(child.ExitCode is not (3 or 4), $"the child ended by itself ({child.ExitCode}): {output.Result}{error.Result}");
        return (child.ExitCode, child.Id);
    }

    public void Dispose()
    {
        // The game started on the folder owns it and removes it when it ends.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
