using PicSpell.Desktop.CommandLine;
using PicSpell.Desktop.Services;

namespace PicSpell.Tests.Services;

public class ServicesOptionTests
{
    /// <summary>
    /// The brackets keep the colons of an IPv6 address apart from the one before the port, and are
    /// dropped from the host.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20:9050", "192.168.1.20", 9050)]
    [InlineData("games.local:9100", "games.local", 9100)]
    [InlineData("[::1]:9050", "::1", 9050)]
    public void A_named_server_is_joined_and_never_started(string value, string host, int port)
    {
        var (option, error) = ServicesOption.Parse(value);
        Assert.Null(error);
        Assert.Equal(new ServicesOption(host, port, Embedded: false), option);
    }

    /// <summary>
    /// Neither an option nor an error: null for both means "off", not a failure.
    /// </summary>
    [Fact]
    public void Off_plays_without_services() => Assert.Equal((null, null), ServicesOption.Parse("off"));

    /// <summary>
    /// Ports run from 1 to 65535, so 0 and 65536 lie just outside.
    /// </summary>
    [Theory]
    [InlineData("9050")]
    [InlineData("host:")]
    [InlineData(":9050")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:90x")]
    [InlineData("my host:9050")]
    public void A_bad_address_is_refused_on_the_command_line(string value)
    {
        var (options, error) = OptionParser.Parse(["--services", value]);
        Assert.Null(options);
        Assert.StartsWith("--services needs HOST:PORT", error);
    }

    [Fact]
    public void The_address_given_is_kept_for_the_run() =>
        Assert.Equal("10.0.0.5:9050", OptionParser.Parse(["--services", "10.0.0.5:9050"]).Options!.Services);

    [Fact]
    public void By_default_the_game_uses_its_own_server_on_loopback() =>
        Assert.Equal(new ServicesOption("127.0.0.1", 9050, Embedded: true), ServicesOption.Default);
}
