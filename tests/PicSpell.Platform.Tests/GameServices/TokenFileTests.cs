/*
 * Exercises the store of sign-in tokens, kept per server in one file, against a real temporary
 * folder. Tokens are written and read back under a server key, which may list several addresses
 * separated by commas. Some tests put the file's text in place themselves before a TokenFile reads
 * it, to cover an older layout and unreadable content.
 */
using PicSpell.Platform.GameServices;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.Tests.GameServices;

public sealed class TokenFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// tokens.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-tokens-").FullName;

    private string PathName => Path.Combine(folder, TokenFile.FileName);

    [Fact]
    public void Each_server_keeps_its_own_token_and_forgetting_one_keeps_the_others()
    {
        var tokens = new TokenFile(folder);
        tokens.Write("127.0.0.1:9050", "1.home");
        tokens.Write("192.168.1.20:9050", "7.lan");
        tokens.Write("127.0.0.1:9050", "2.home-again");
        Assert.Equal(("2.home-again", "7.lan", null), (tokens.Read("127.0.0.1:9050"), tokens.Read("192.168.1.20:9050"), tokens.Read("10.0.0.1:9050")));
        // Only the owner may read or write the file. Unix file modes cannot be read on Windows,
        // hence the condition.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PathName));

        tokens.Forget("192.168.1.20:9050");
        // New instances have nothing in memory, so these reads show what reached the disk.
        Assert.Equal(("2.home-again", null), (new TokenFile(folder).Read("127.0.0.1:9050"), new TokenFile(folder).Read("192.168.1.20:9050")));
        Assert.DoesNotContain("7.lan", File.ReadAllText(PathName), StringComparison.Ordinal);
        // A backup left from the previous save would still hold the forgotten token.
        Assert.False(File.Exists(AtomicFile.BackupPath(PathName)));

        // The last one forgotten, nothing of the tokens stays in the folder.
        tokens.Forget("127.0.0.1:9050");
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("10.0.0.5:9050", "10.0.0.5:9050,10.0.0.6:9050", "5.door")]
    [InlineData("10.0.0.5:9050,10.0.0.6:9050", "10.0.0.6:9050", "5.door")]
    [InlineData("10.0.0.5:9050,10.0.0.6:9050", "10.0.0.6:9050,10.0.0.7:9050", "5.door")]
    [InlineData("10.0.0.5:9050", "10.0.0.6:9050,10.0.0.7:9050", null)]
    public void A_cluster_known_by_another_list_of_its_doors_is_the_same_server(string keptUnder, string askedFor, string? token)
    {
        var tokens = new TokenFile(folder);
        tokens.Write(keptUnder, "5.door");
        // A second, unrelated entry shows that the match goes by address: in the last row no
        // address is shared, and the answer is null although two tokens are kept.
        tokens.Write("127.0.0.1:9050", "6.home");
        Assert.Equal(token, tokens.Read(askedFor));
        // Kept names the key the token was stored under, not the one asked for.
        Assert.Equal(token is null ? null : keptUnder, tokens.Kept(askedFor)?.Server);
    }

    [Fact]
    public void A_key_of_its_own_comes_before_one_that_shares_a_door()
    {
        var tokens = new TokenFile(folder);
        tokens.Write("10.0.0.5:9050,10.0.0.6:9050", "8.list");
        tokens.Write("10.0.0.5:9050", "9.single");
        Assert.Equal(("8.list", "9.single"), (tokens.Read("10.0.0.5:9050,10.0.0.6:9050"), tokens.Read("10.0.0.5:9050")));
    }

    [Fact]
    public void The_file_of_an_older_game_holds_one_servers_token_which_stays_beside_a_new_one()
    {
        // This layout has one server and token at the top level, without a Tokens list. Writing
        // for another server must carry that entry over.
        File.WriteAllText(PathName, """{"Server":"127.0.0.1:9050","Token":"3.kept"}""");
        var tokens = new TokenFile(folder);
        Assert.Equal("3.kept", tokens.Read("127.0.0.1:9050"));
        tokens.Write("127.0.0.1:9060", "4.other");
        Assert.Equal(("3.kept", "4.other"), (tokens.Read("127.0.0.1:9050"), tokens.Read("127.0.0.1:9060")));
    }

    [Fact]
    public void Past_the_most_servers_the_one_signed_up_on_longest_ago_is_forgotten()
    {
        var tokens = new TokenFile(folder);
        for (int i = 0; i <= TokenFile.MaxServers; i++) tokens.Write($"10.0.0.{i}:9050", $"{i + 1}.t");
        Assert.Null(tokens.Read("10.0.0.0:9050"));
        Assert.Equal("2.t", tokens.Read("10.0.0.1:9050"));
        Assert.Equal($"{TokenFile.MaxServers + 1}.t", tokens.Read($"10.0.0.{TokenFile.MaxServers}:9050"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Tokens":[{"Server":"127.0.0.1:9050"}]}""")]
    [InlineData("""{"Tokens":[null]}""")]
    [InlineData("[]")]
    public void A_file_that_does_not_read_offers_no_token(string content)
    {
        // The rows are text that is not JSON, an entry without a token, a null entry and an array
        // at the top level. Each must read as null and not throw.
        File.WriteAllText(PathName, content);
        Assert.Null(new TokenFile(folder).Read("127.0.0.1:9050"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
