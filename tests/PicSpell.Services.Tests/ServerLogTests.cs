/*
 * Checks the text the server's log writes: one stamped line per entry, whatever line breaks the
 * message holds, with errors counted. Most tests write to a StringWriter and read the lines back
 * through Lines; the rotation test uses a real file, since it depends on moving one that is open.
 * The last test sends Orleans' own logging through OrleansLog into the same ServerLog.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using PicSpell.Services.Observability;

namespace PicSpell.Services.Tests;

public partial class ServerLogTests
{
    /// <summary>
    /// UTC to the millisecond, then the level. The stamp and its space take 25 characters, which is
    /// what the first test cuts off before comparing.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (info|warning|error) ")]
    private static partial Regex Stamped();

    /// <summary>
    /// Where lines end in "\r\n" the "\r" stays on, so callers trim it.
    /// </summary>
    private static string[] Lines(StringWriter text) => text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Each_line_is_stamped_in_utc_with_its_level_and_only_errors_are_counted()
    {
        var text = new StringWriter();
        var log = new ServerLog(text);
        log.Info("one");
        log.Warning("two");
        log.Error("three");
        var lines = Lines(text);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Matches(Stamped(), l));
        Assert.Equal(["info one", "warning two", "error three"], lines.Select(l => l[25..].TrimEnd('\r')));
        // The warning does not count, only the error.
        Assert.Equal(1, log.Errors);
    }

    /// <summary>
    /// A break becomes " | " and the indentation after it goes; a break at the very end adds no
    /// separator, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData("first\nsecond", "first | second")]
    [InlineData("first\r\n   at Somewhere()\r\n", "first | at Somewhere()")]
    [InlineData("plain", "plain")]
    public void Text_of_several_lines_is_logged_on_one(string given, string logged)
    {
        var text = new StringWriter();
        new ServerLog(text).Info(given);
        Assert.EndsWith(" info " + logged, Assert.Single(Lines(text)).TrimEnd('\r'), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_moved_away_is_followed_by_a_new_one_at_its_path_when_reopened()
    {
        var folder = Directory.CreateTempSubdirectory("picspell-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "services.log");
            // The log is disposed before the files are read, so that all it wrote is in them.
            using (var log = ServerLog.ToFile(path))
            {
                log.Info("before the rotation");
                // The open log follows the file and not its name, so the next line still lands in
                // the moved file. Only Reopen makes a new one at the old path.
                File.Move(path, path + ".1");
                log.Info("still to the moved file");
                Assert.True(log.Reopen());
                log.Info("after the rotation");
            }
            var old = File.ReadAllText(path + ".1");
            var fresh = File.ReadAllText(path);
            Assert.Contains("before the rotation", old, StringComparison.Ordinal);
            Assert.Contains("still to the moved file", old, StringComparison.Ordinal);
            Assert.DoesNotContain("after the rotation", old, StringComparison.Ordinal);
            Assert.Contains("after the rotation", fresh, StringComparison.Ordinal);
            Assert.DoesNotContain("before the rotation", fresh, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_log_on_the_console_has_nothing_to_reopen()
    {
        var text = new StringWriter();
        // Reopen reports success here, so a caller need not treat a log without a file as a
        // failure.
        Assert.True(new ServerLog(text).Reopen());
        Assert.Equal("", text.ToString());
    }

    [Fact]
    public void Orleans_warnings_and_errors_are_one_line_each_with_their_causes_and_no_stack()
    {
        var text = new StringWriter();
        var log = new ServerLog(text);
        // Only the last part of the dotted category appears in the line.
        var orleans = new OrleansLog(log).CreateLogger("Orleans.Runtime.MembershipService.MembershipTableManager");
        Exception thrown;
        try
        {
            // The exceptions are really thrown, because one that is merely constructed has no
            // stack trace that could leak into the log.
            try
            {
                throw new IOException("the socket closed\nwith more detail");
            }
            catch (IOException inner)
            {
                throw new InvalidOperationException("probe failed", inner);
            }
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }
        // Neither this entry nor the debug one is logged: four calls give two lines.
        orleans.LogInformation("joined the cluster");
        orleans.LogDebug("a detail");
        orleans.LogWarning("silo {Silo} is slow", "S1");
        orleans.LogError(thrown, "cannot reach silo {Silo}", "S2");

        var lines = Lines(text).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" warning Orleans MembershipTableManager: silo S1 is slow", lines[0], StringComparison.Ordinal);
        // The cause follows after "<-", and its message is cut at the first line break, so "with
        // more detail" is missing.
        Assert.EndsWith(" error Orleans MembershipTableManager: cannot reach silo S2 (InvalidOperationException: probe failed <- IOException: the socket closed)",
            lines[1], StringComparison.Ordinal);
        Assert.Equal(1, log.Errors);
    }
}
