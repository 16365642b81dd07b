using System.Text;
using PicSpell.Desktop.Running;
using PicSpell.Game.Model;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Storage;

namespace PicSpell.Desktop.CommandLine;

/// <summary>progress show / export / import over the player's data folder, without starting the game.</summary>
internal static class ProgressCommands
{
    /// <summary>"progress export -" writes the JSON to standard output.</summary>
    public const string StandardOutput = "-";

    public static int Run(ProgramOptions options, ProgramIo io)
    {
        var (data, error) = DataFolderOption.Resolve(options.DataFolder);
        if (data is null)
        {
            io.Error.WriteLine(error);
            return ExitCodes.Failure;
        }
        try
        {
            switch (options.Command)
            {
                case ProgramCommand.ProgressShow:
                    io.Out.Write(ProgressTransfer.Show(data));
                    break;
                case ProgramCommand.ProgressExport:
                    Export(data, options.CommandFile!, io);
                    break;
                case ProgramCommand.ProgressImport:
                    Import(data, options.CommandFile!, io);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(options), options.Command, "not a progress command");
            }
            return ExitCodes.Success;
        }
        catch (ProgressTransferException e)
        {
            io.Error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }
    }

    private static void Export(string data, string file, ProgramIo io)
    {
        var json = ProgressTransfer.Export(data, out var note);
        // On standard error, so that "progress export -" still prints only the JSON.
        if (note is not null) io.Error.WriteLine(note);
        if (file == StandardOutput)
        {
            io.Out.Write(json);
            return;
        }
        var target = Path.GetFullPath(file);
        if (Directory.Exists(target)) throw new ProgressTransferException($"Cannot write {target}: it is a folder.");
        // The progress file, its backup and the other files the game keeps there are not an export's to replace.
        if (InDataFolder(target, data))
            throw new ProgressTransferException($"Cannot write {target}: it is in the data folder {data}, among the game's own files; export to a file outside it.");
        // Written beside it and renamed over it, so an earlier export is never left half-overwritten.
        var temp = Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{Environment.ProcessId}.tmp");
        try
        {
            File.WriteAllText(temp, json, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw new ProgressTransferException($"Cannot write {target}: {Reason(e, temp, target)}", e);
        }
        io.Out.WriteLine($"Progress exported to {target}.");
    }

    private static bool InDataFolder(string target, string data)
    {
        try
        {
            return ContentPath.RealPath(Path.GetDirectoryName(target)!) == ContentPath.RealPath(data);
        }
        catch (IOException)
        {
            // A link on the way that leads nowhere: the folder is not the data folder, and the write says why.
            return false;
        }
    }

    // The player named the target; the temporary file beside it is ours, so the reason names the target.
    private static string Reason(Exception e, string temp, string target) => e switch
    {
        UnauthorizedAccessException => "permission denied.",
        DirectoryNotFoundException when File.Exists(Path.GetDirectoryName(target)) => $"{Path.GetDirectoryName(target)} is a file, not a folder.",
        DirectoryNotFoundException => $"the folder {Path.GetDirectoryName(target)} does not exist.",
        _ => e.Message.Replace(temp, target, StringComparison.Ordinal),
    };

    private static void Import(string data, string file, ProgramIo io)
    {
        // The running game would write its own progress over the imported one at its next save.
        var (state, reason) = DataFolderLock.Look(data);
        if (state == LockState.Held)
            throw new ProgressTransferException($"PicSpell is running on the data folder {data}; close it before importing progress.");
        if (state == LockState.Unknown)
            throw new ProgressTransferException($"{DataFolderLock.UnknownCause(data, reason)} Close any game on that folder, then remove " +
                $"{DataFolderLock.LockPath(data)} (or give yourself read and write permission on it) before importing progress.");
        var path = ProgressTransfer.ProgressPath(data);
        bool replacing = File.Exists(path);
        var progress = ProgressTransfer.Import(data, file);
        io.Out.WriteLine($"Progress imported from {Path.GetFullPath(file)}: {progress.Hint} hints, {progress.Logos.Count} records.");
        if (replacing) io.Out.WriteLine($"The previous progress is kept as {AtomicFile.BackupPath(path)}.");
    }
}
