using PicSpell.Services.FrontDoor;

namespace PicSpell.Services.Tests;

// Room messages reach a connection by two ways that may cross: what its client gets is each sender's
// order, after the news that the room is connected, and nothing of a sender it was told has left.
public class RelayOrderTests
{
    private static readonly Guid Room = Guid.NewGuid();

    // Steps: a number is that message of the partner arriving; "t" the client told one piece of the
    // room's news ("t t": it is connected, and who the partners are); "g" told the partner left; "w" the
    // gap wait passing; "oN" message N of another room. What the client gets: "t" for each piece of
    // news, the numbers handed on, "sN" for N messages given up on.
    [Theory]
    [InlineData("t t 1 2 3", "t t 1 2 3")]
    [InlineData("1 t 2", "t")]
    [InlineData("t t 2 1 3", "t t 1 2 3")]
    [InlineData("t t 3 2 1", "t t 1 2 3")]
    [InlineData("t t 1 1 2 2", "t t 1 2")]
    [InlineData("1 2 t t 3", "t t 1 2 3")]
    [InlineData("2 t t 1", "t t 1 2")]
    [InlineData("t t 2 3", "t t")]
    [InlineData("t t 2 w 3", "t t s1 2 3")]
    [InlineData("t t 1 4 w 2 w 5", "t t 1 2 s1 4 5")]
    [InlineData("t t 1 4 w 2 5", "t t 1 2")]
    [InlineData("t t 1 g 2", "t t 1")]
    [InlineData("1 2 g t t 3", "t t")]
    [InlineData("t t o1 1 o2", "t t 1")]
    public void The_client_gets_each_senders_messages_in_order_after_the_news_of_the_room(string steps, string got)
    {
        var heard = new List<string>();
        var order = new RelayOrder((sender, data) => heard.Add(data[0].ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (sender, count) => heard.Add($"s{count}"));
        order.Begin(Room);
        var now = TimeSpan.Zero;
        foreach (var step in steps.Split(' '))
        {
            if (step == "t")
            {
                heard.Add("t");
                order.Told(now);
            }
            else if (step == "g") order.Gone(["partner"]);
            else if (step == "w") now += RelayOrder.GapWait;
            else if (step[0] == 'o') order.Take(Guid.NewGuid(), "partner", int.Parse(step[1..]), [byte.Parse(step[1..])], now);
            else order.Take(Room, "partner", int.Parse(step), [byte.Parse(step)], now);
        }
        Assert.Equal(got, string.Join(' ', heard));
    }

    private static void Told(RelayOrder order)
    {
        order.Told(TimeSpan.Zero);
        order.Told(TimeSpan.Zero);
    }

    [Fact]
    public void Each_sender_has_its_own_order_and_a_new_room_starts_afresh()
    {
        var heard = new List<string>();
        var order = new RelayOrder((sender, data) => heard.Add($"{sender}{data[0]}"), (_, _) => heard.Add("skipped"));
        order.Begin(Room);
        Told(order);
        foreach (var (sender, number) in new[] { ("a", 2), ("b", 1), ("a", 1), ("b", 2) })
            order.Take(Room, sender, number, [(byte)number], TimeSpan.Zero);
        var next = Guid.NewGuid();
        order.Begin(next);
        // Held until this room's news, and numbered from 1 again.
        Assert.True(order.Take(next, "a", 1, [1], TimeSpan.Zero));
        Told(order);
        Assert.Equal(["b1", "a1", "a2", "b2", "a1"], heard);
    }

    [Fact]
    public void A_partner_far_ahead_of_the_rooms_news_is_not_held_without_end()
    {
        var heard = 0;
        var order = new RelayOrder((_, _) => heard++, (_, _) => { });
        order.Begin(Room);
        for (int i = 1; i <= RelayOrder.MostHeld + 10; i++) order.Take(Room, "partner", i, [], TimeSpan.Zero);
        Told(order);
        Assert.Equal(RelayOrder.MostHeld, heard);
    }
}
