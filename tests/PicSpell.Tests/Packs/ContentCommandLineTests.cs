/*
 * Runs content command lines through the program entry and expects exit code 1 with a message that
 * begins as given. The folders a and b are bare names, so the message has to come from the
 * arguments and not from what is on disk.
 */
namespace PicSpell.Tests.Packs;

/// <summary>How the content commands are spelled on the command line, and what is refused before anything runs.</summary>
public sealed class ContentCommandLineTests
{
    /// <summary>
    /// The bar separates arguments, which lets messages and rows stay readable. The rows cover both
    /// directions: game options are refused with content, and --from and --force are refused
    /// without content build.
    /// </summary>
    [Theory]
    [InlineData("content", "content needs one of: check DIR, build --from FOLDER --out DIR.")]
    [InlineData("content|verify|x", "content needs one of: check DIR, build --from FOLDER --out DIR.")]
    [InlineData("content|check", "content check needs a pack folder.")]
    [InlineData("content|check|a|b", "Unexpected argument 'b'.")]
    [InlineData("content|check|a|--force", "content check takes only the pack folder: content check DIR.")]
    [InlineData("content|build|--from|a", "content build needs --from FOLDER and --out DIR.")]
    [InlineData("content|build|--out|a", "content build needs --from FOLDER and --out DIR.")]
    [InlineData("content|build|x|--from|a|--out|b", "Unexpected argument 'x'.")]
    [InlineData("content|build|--from|a|--out|b|--headless", "--headless does not go with 'content'.")]
    [InlineData("content|check|a|--content|b", "--content does not go with 'content'.")]
    [InlineData("content|check|a|--data-dir|b", "--data-dir does not go with 'content'.")]
    [InlineData("--from|a", "--from goes only with 'content build'.")]
    [InlineData("progress|show|--force", "--force goes only with 'content build'.")]
    [InlineData("content|build|--from|a|--out|b|--force=yes", "--force takes no value.")]
    public void Bad_content_command_lines_are_refused_with_a_clear_message(string args, string message)
    {
        var run = ProgramRun.Of(args.Split('|'));
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith(message, run.Error);
    }

    [Fact]
    public void Help_lists_the_content_commands()
    {
        // Both usage lines must match the syntax that the refusals above ask for.
        var run = ProgramRun.Of(["--help"]);
        Assert.Contains("content check DIR", run.Out);
        Assert.Contains("content build --from FOLDER --out DIR [--force]", run.Out);
    }
}
