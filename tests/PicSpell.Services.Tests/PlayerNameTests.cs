/*
 * Pins the name rule: PlayerNames.Problem returns null for a good name and some reason for a bad
 * one, while PlayerNames.Key gives names that differ only in case the same key.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class PlayerNameTests
{
    [Theory]
    [InlineData("Ada")]
    [InlineData("ada lovelace")]
    [InlineData("R2-D2_x.y")]
    [InlineData("0123456789ABCDEF")]
    public void Good_names_pass(string name) => Assert.Null(PlayerNames.Problem(name));

    /// <summary>
    /// Al is one character shorter and the digit string one longer than names that pass above.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Al")]
    [InlineData("0123456789ABCDEFG")]
    [InlineData(" Ada")]
    [InlineData("Ada ")]
    [InlineData("Ada  B")]
    [InlineData("-Ada")]
    [InlineData("Ada;DROP")]
    [InlineData("Zoë")]
    [InlineData("Ada\u200B")]
    [InlineData("<b>Ada</b>")]
    public void Bad_names_are_refused_with_a_reason(string name) => Assert.NotNull(PlayerNames.Problem(name));

    [Fact]
    public void Names_differing_in_case_are_one_name() => Assert.Equal(PlayerNames.Key("ada"), PlayerNames.Key("ADA"));
}
