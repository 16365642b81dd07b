using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class PlayerListPageTests
{
    // The longest names leave room for fewer entries than a list may hold; short ones for all of them.
    [Theory]
    [InlineData("Long name ", PlayerNames.MaxLength)]
    [InlineData("P", 4)]
    public async Task The_online_list_is_a_page_of_as_many_players_as_fit_in_one_message(string prefix, int nameLength)
    {
        await using var server = await TestServer.Start();
        var (asker, _) = await RawClient.SignedUp(server.Port, "0 Asker");
        using var _a = asker;
        var others = new List<RawClient>();
        var names = new List<string>();
        try
        {
            for (int i = 0; i < Wire.MaxListEntries + 2; i++)
            {
                var name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(nameLength - prefix.Length, '0');
                names.Add(name);
                others.Add((await RawClient.SignedUp(server.Port, name)).Client);
            }

            asker.Send(new ListPlayers(asker.NextRequest()));

            var page = Assert.IsType<PlayerList>(asker.Next());
            Assert.Equal(names.Take(page.Players.Count), page.Players.Select(p => p.Name));
            if (page.Players.Count < Wire.MaxListEntries)
            {
                var oneMore = page.Players.Append(new PlayerEntry(long.MaxValue, names[page.Players.Count])).ToList();
                Assert.Throws<ArgumentException>(() => Codec.Encode(new PlayerList(1, oneMore)));
            }
            else Assert.Equal(Wire.MaxListEntries, page.Players.Count);
        }
        finally
        {
            foreach (var c in others) c.Dispose();
        }
    }
}
