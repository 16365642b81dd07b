/*
 * Checks that a list or search reply stops at the entry cap or at the message size, whichever
 * comes first. It signs up more players than the cap, asks once, then compares the page with the
 * names in creation order.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class PlayerListPageTests
{
    // The longest names leave room for fewer entries than a list may hold; short ones for all of them.
    // A search by the names' common prefix pages the same way.
    [Theory]
    [InlineData("Long name ", PlayerNames.MaxLength, false)]
    [InlineData("P", 4, false)]
    [InlineData("Long name ", PlayerNames.MaxLength, true)]
    [InlineData("P", 4, true)]
    public async Task The_online_list_is_a_page_of_as_many_players_as_fit_in_one_message(string prefix, int nameLength, bool search)
    {
        await using var server = await TestServer.Start();
        var (asker, _) = await RawClient.SignedUp(server.Port, "0 Asker");
        using var _a = asker;
        var others = new List<RawClient>();
        var names = new List<string>();
        try
        {
            // Two more than the cap, so even a full page leaves players out.
            for (int i = 0; i < Wire.MaxListEntries + 2; i++)
            {
                // Zero-padding to one length makes name order match creation order: "P" with
                // length 4 gives P000, P001 and so on.
                var name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(nameLength - prefix.Length, '0');
                names.Add(name);
                others.Add((await RawClient.SignedUp(server.Port, name)).Client);
            }

            // The upper-case prefix also makes the search ignore case.
            var page = search ? asker.Ask<FoundPlayers>(id => new FindPlayers(id, prefix.ToUpperInvariant())).Players
                : asker.Ask<PlayerList>(id => new ListPlayers(id)).Players;

            Assert.Equal(names.Take(page.Count), page.Select(p => p.Name));
            if (page.Count < Wire.MaxListEntries)
            {
                // Adds the first name left out; if encoding then throws, the page could not have
                // held it.
                var oneMore = page.Append(new PlayerEntry(long.MaxValue, names[page.Count])).ToList();
                Assert.Throws<ArgumentException>(() => Codec.Encode(new PlayerList(1, oneMore)));
            }
            else Assert.Equal(Wire.MaxListEntries, page.Count);
        }
        finally
        {
            foreach (var c in others) c.Dispose();
        }
    }
}
