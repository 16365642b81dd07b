/*
 * Runs the two content commands and turns their outcome into console lines and an exit code. Run
 * picks the command; Check prints what PackCheck reports, and Build hands the folders to PackBuild
 * and words its result or failure. Findings and results go to standard output, while skipped rows
 * and build failures go to standard error.
 */
using PicSpell.Desktop.CommandLine;
using PicSpell.Desktop.Running;

namespace PicSpell.Desktop.Packs;

/// <summary>content check DIR / content build --from FOLDER --out DIR [--force].</summary>
internal static class ContentCommands
{
    public static int Run(ProgramOptions options, ProgramIo io)
    {
        PackMedia.Quiet();
        return options.Command switch
        {
            ProgramCommand.ContentCheck => Check(options.PackFolder!, io),
            ProgramCommand.ContentBuild => Build(options, io),
            _ => throw new ArgumentOutOfRangeException(nameof(options), options.Command, "not a content command"),
        };
    }

    private static int Check(string folder, ProgramIo io)
    {
        var report = PackCheck.Run(folder);
        foreach (var problem in report.Problems) io.Out.WriteLine(problem);
        if (!report.Ok)
        {
            io.Out.WriteLine(report.Problems.Count == 1 ? "1 problem" : $"{report.Problems.Count} problems");
            return ExitCodes.Failure;
        }
        io.Out.WriteLine($"content OK: {report.Levels} levels, {report.Pictures} pictures");
        return ExitCodes.Success;
    }

    /// <summary>
    /// Skipped rows do not fail a build: they are listed and counted, and the exit code is still
    /// Success. Exceptions other than the three kinds caught here pass to the caller.
    /// </summary>
    private static int Build(ProgramOptions options, ProgramIo io)
    {
        PackBuildResult result;
        try
        {
            result = PackBuild.Run(options.FromFolder!, options.OutFolder!, options.Force, RunSettings.DefaultContentFolder);
        }
        catch (Exception e) when (e is PackBuildException or IOException or UnauthorizedAccessException)
        {
            // A build that failed after reading the table still lists the rows it had skipped; the
            // I/O exceptions carry none.
            if (e is PackBuildException { Skipped: var rows }) ListSkipped(rows, io);
            io.Error.WriteLine(e is PackBuildException ? e.Message : $"content build failed: {e.Message}");
            io.Error.WriteLine("Nothing was written.");
            return ExitCodes.Failure;
        }
        ListSkipped(result.Skipped, io);
        // Empty for 0 rows, "; 1 row skipped" for 1, "; 3 rows skipped" for 3.
        var skipped = result.Skipped.Count == 0 ? "" : $"; {result.Skipped.Count} {(result.Skipped.Count == 1 ? "row" : "rows")} skipped";
        io.Out.WriteLine($"Pack written to {result.Folder}: {result.Levels} levels, {result.Pictures} pictures{skipped}.");
        return ExitCodes.Success;
    }

    private static void ListSkipped(SkippedRows rows, ProgramIo io)
    {
        foreach (var row in rows.First) io.Error.WriteLine($"{row} (row skipped)");
        if (rows.NotListed > 0) io.Error.WriteLine($"… and {rows.NotListed} more {(rows.NotListed == 1 ? "row" : "rows")} skipped, not listed.");
    }
}
