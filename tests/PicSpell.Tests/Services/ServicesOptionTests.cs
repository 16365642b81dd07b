/*
 * Checks how the text after --services becomes a list of servers and a flag for whether the game
 * runs its own. ServicesOption.Parse returns an option and an error: one is null when the other is
 * set, and both are null for "off". Named servers give Embedded false; the default gives true. Bad
 * addresses go through OptionParser, so the message is the one the command line prints.
 */
using PicSpell.Desktop.CommandLine;
using PicSpell.Desktop.Services;
using PicSpell.Platform.GameServices;

namespace PicSpell.Tests.Services;

public class ServicesOptionTests
{
    /// <summary>
    /// The brackets around an IPv6 address keep its colons apart from the one before the port; they
    /// are not part of the host.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20:9050", "192.168.1.20", 9050)]
    [InlineData("games.local:9100", "games.local", 9100)]
    [InlineData("[::1]:9050", "::1", 9050)]
    public void A_named_server_is_joined_and_never_started(string value, string host, int port)
    {
        var (option, error) = ServicesOption.Parse(value);
        Assert.Null(error);
        Assert.Equal(new ServicesOption([new ServerAddress(host, port)], Embedded: false), option);
    }

    /// <summary>
    /// Spaces around an address are dropped, and a repeated address keeps its first place. The
    /// joined text shows an IPv6 host without brackets.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5:9050,10.0.0.6:9050", "10.0.0.5:9050,10.0.0.6:9050")]
    [InlineData(" a.lan:9050 , b.lan:9051 ", "a.lan:9050,b.lan:9051")]
    [InlineData("a.lan:9050,b.lan:9050,a.lan:9050", "a.lan:9050,b.lan:9050")]
    [InlineData("[::1]:9050,127.0.0.1:9050", "::1:9050,127.0.0.1:9050")]
    public void A_list_names_a_clusters_front_doors_in_order_and_is_never_started(string value, string doors)
    {
        var (option, error) = ServicesOption.Parse(value);
        Assert.Null(error);
        Assert.Equal(doors, string.Join(",", option!.Servers));
        Assert.False(option.Embedded);
    }

    [Fact]
    public void A_list_of_more_doors_than_a_cluster_needs_is_refused()
    {
        var many = string.Join(",", Enumerable.Range(1, ServicesOption.MaxServers + 1).Select(i => $"10.0.0.{i}:9050"));
        Assert.Equal($"--services takes at most {ServicesOption.MaxServers} addresses.", ServicesOption.Parse(many).Error);
        // Cutting at the last comma removes one address, which leaves exactly MaxServers: the
        // limit itself is allowed.
        Assert.Null(ServicesOption.Parse(many[..many.LastIndexOf(',')]).Error);
    }

    [Fact]
    public void Off_plays_without_services() => Assert.Equal((null, null), ServicesOption.Parse("off"));

    /// <summary>
    /// A port must lie between 1 and 65535, so 0 and 65536 fail on either side. An empty entry
    /// spoils the whole list and is not skipped.
    /// </summary>
    [Theory]
    [InlineData("9050")]
    [InlineData("host:")]
    [InlineData(":9050")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:90x")]
    [InlineData("my host:9050")]
    [InlineData("a:9050,")]
    [InlineData("a:9050,,b:9050")]
    [InlineData("a:9050,b")]
    [InlineData(",a:9050")]
    public void A_bad_address_is_refused_on_the_command_line(string value)
    {
        var (options, error) = OptionParser.Parse(["--services", value]);
        Assert.Null(options);
        Assert.StartsWith("--services needs HOST:PORT", error);
    }

    /// <summary>
    /// The options keep the text as typed, not the parsed addresses.
    /// </summary>
    [Fact]
    public void The_address_given_is_kept_for_the_run() =>
        Assert.Equal("10.0.0.5:9050", OptionParser.Parse(["--services", "10.0.0.5:9050"]).Options!.Services);

    [Fact]
    public void By_default_the_game_uses_its_own_server_on_loopback() =>
        Assert.Equal(new ServicesOption([new ServerAddress("127.0.0.1", 9050)], Embedded: true), ServicesOption.Default);
}
