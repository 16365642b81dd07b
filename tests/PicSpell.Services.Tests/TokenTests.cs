/*
 * Pins the text form of a sign-in token, a player id, a dot and a secret: what Tokens formats must
 * parse back to the same two values, and malformed or respelled text must be refused.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class TokenTests
{
    [Fact]
    public void A_token_names_its_player_and_carries_its_secret()
    {
        var secret = Tokens.NewSecret();
        Assert.True(Tokens.TryParse(Tokens.Format(42, secret), out var id, out var back));
        Assert.Equal(42, id);
        Assert.Equal(secret, back);
    }

    [Fact]
    public void Two_secrets_differ() => Assert.NotEqual(Tokens.NewSecret(), Tokens.NewSecret());

    /// <summary>
    /// The ids 0 and -1 stand before a long secret, so an id must be positive; 042 is refused
    /// although it reads as 42, because a leading zero is another spelling.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("42")]
    [InlineData(".abc")]
    [InlineData("0.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("-1.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("42.short")]
    [InlineData("42.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("42.!!!!AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    // Other spellings of a real token's secret: only the exact text the server issued signs in.
    [InlineData("42.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAB")]
    [InlineData("42.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("42.+AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("042.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public void Malformed_tokens_are_refused(string token) => Assert.False(Tokens.TryParse(token, out _, out _));
}
