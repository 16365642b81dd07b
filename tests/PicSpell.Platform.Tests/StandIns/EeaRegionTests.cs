/*
 * Checks which locale settings count as possibly in the European Economic Area. Each row sets
 * three locale variables, hands EeaRegion a lookup over them in place of the real environment, and
 * compares the answer. A locale from which no territory can be read answers true.
 */
using PicSpell.Platform.StandIns.Consent;

namespace PicSpell.Platform.Tests.StandIns;

public sealed class EeaRegionTests
{
    // LC_ALL, LC_MESSAGES, LANG → possibly in the European Economic Area
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", true)]
    [InlineData(null, null, "en_US", false)]
    [InlineData(null, null, "nb_NO.UTF-8", true)]
    [InlineData(null, null, "is_IS", true)]
    [InlineData(null, null, "en_GB.UTF-8", false)]
    [InlineData(null, null, "de_CH.UTF-8", false)]
    [InlineData(null, null, "ca_ES.UTF-8@valencia", true)]
    [InlineData(null, null, "sr_RS@latin", false)]
    [InlineData(null, null, "fr_fr", true)]
    [InlineData(null, null, "es_419", false)]
    [InlineData(null, null, "en_150", true)]
    // No territory: the cautious answer.
    [InlineData(null, null, null, true)]
    [InlineData(null, null, "C.UTF-8", true)]
    [InlineData(null, null, "POSIX", true)]
    [InlineData(null, null, "en", true)]
    [InlineData(null, null, "en_USA", true)]
    // LC_ALL wins over LC_MESSAGES, which wins over LANG; an empty one counts as unset.
    [InlineData("en_US.UTF-8", "de_DE.UTF-8", "de_DE.UTF-8", false)]
    [InlineData(null, "it_IT.UTF-8", "en_US.UTF-8", true)]
    [InlineData("", "", "en_US.UTF-8", false)]
    public void The_territory_of_the_messages_locale_decides(string? all, string? messages, string? lang, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        // The lookup gives null for an unset variable but passes an empty string on unchanged, so
        // skipping empty values is left to EeaRegion: with "", "" and "en_US.UTF-8" it must go on
        // to LANG and answer false.
        Assert.Equal(expected, EeaRegion.IsPossiblyInEea(name => environment.GetValueOrDefault(name)));
    }
}
