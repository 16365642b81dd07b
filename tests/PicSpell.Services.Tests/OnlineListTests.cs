/*
 * Covers the two ends of the online list. OnlineList is a door's sorted copy, fed by its own Join
 * and Leave and by the updates Apply takes for each bucket; OnlineLedger is the lobby's record,
 * whose Since turns a door's last mark into either the changes or the whole list. The tests of
 * OnlineList build their updates by hand with Whole and Changes, so neither class relies on the
 * other here and no server is needed.
 */
using PicSpell.Services.FrontDoor;
using PicSpell.Services.Grains;

namespace PicSpell.Services.Tests;

// The online list a door serves: kept sorted as players come and go, here and at other doors.
public class OnlineListTests
{
    private static readonly OnlineMark Seen = new(Guid.NewGuid(), 1);

    /// <summary>
    /// A whole update replaces what its bucket said before, so it has no leavers to name; Changes
    /// adds to and takes from what is there.
    /// </summary>
    private static OnlineUpdate Whole(params PlayerCard[] players) => new(true, Seen, true, players, []);
    private static OnlineUpdate Changes(PlayerCard[] joined, long[] left) => new(true, Seen, false, joined, left);

    private static string[] Names(IEnumerable<PlayerCard> cards) => cards.Select(c => c.Name).ToArray();

    [Fact]
    public void Pages_are_sorted_by_name_in_any_case_as_players_join_and_leave_here_and_elsewhere()
    {
        var list = new OnlineList(buckets: 1);
        list.Join(new PlayerCard(1, "cyd"));
        list.Join(new PlayerCard(2, "Ann"));
        list.Apply(0, Whole(new PlayerCard(3, "bob"), new PlayerCard(4, "Dora")), 0);
        Assert.Equal(["Ann", "bob", "cyd", "Dora"], Names(list.Page(0, 10)));

        // Abe comes and bob (3) goes by the lobby's word, then Ann (2) leaves at this door, which
        // leaves Abe, cyd and Dora. The pages after it leave out player 1 and cut the list at two.
        list.Apply(0, Changes([new PlayerCard(5, "Abe")], [3]), 0);
        list.Leave(2, 1);
        Assert.Equal(["Abe", "cyd", "Dora"], Names(list.Page(0, 10)));
        Assert.Equal(["Abe", "Dora"], Names(list.Page(except: 1, max: 10)));
        Assert.Equal(["Abe", "cyd"], Names(list.Page(0, 2)));
    }

    [Fact]
    public void A_whole_list_from_the_lobby_replaces_what_it_said_before_but_not_this_doors_players()
    {
        var list = new OnlineList(buckets: 1);
        list.Join(new PlayerCard(1, "Here"));
        list.Apply(0, Whole(new PlayerCard(2, "Gone"), new PlayerCard(3, "Kept")), 0);
        // Gone is dropped for being absent from the second list. Here was never in either, but
        // stays because it joined at this door.
        list.Apply(0, Whole(new PlayerCard(3, "Kept")), 0);
        Assert.Equal(["Here", "Kept"], Names(list.Page(0, 10)));
    }

    [Fact]
    public void A_player_who_signed_out_here_stays_off_until_the_lobby_has_heard_of_it()
    {
        var list = new OnlineList(buckets: 1);
        list.Join(new PlayerCard(1, "Leaver"));
        // The lobby's list, as it stood when it still had the player.
        list.Apply(0, Whole(new PlayerCard(1, "Leaver")), 0);
        // The sign-out is this door's change number 2. A list told through change 1 was made
        // without knowing of it, so its mention of the player is ignored; one told through 2 is
        // believed.
        Assert.True(list.Leave(1, change: 2));
        list.Apply(0, Whole(new PlayerCard(1, "Leaver")), toldThrough: 1);
        Assert.Empty(list.Page(0, 10));
        // Heard, and still listed: signed in at another door too.
        list.Apply(0, Whole(new PlayerCard(1, "Leaver")), toldThrough: 2);
        Assert.Equal(["Leaver"], Names(list.Page(0, 10)));
    }

    [Fact]
    public void A_player_signed_in_twice_here_stays_listed_until_its_last_connection_signs_out()
    {
        var list = new OnlineList(buckets: 1);
        // Join is true only for a player's first connection here and Leave only for its last. A
        // Leave with no connection left is false and changes nothing.
        Assert.True(list.Join(new PlayerCard(1, "Twice")));
        Assert.False(list.Join(new PlayerCard(1, "Twice")));
        Assert.False(list.Leave(1, 1));
        Assert.Equal(["Twice"], Names(list.Page(0, 10)));
        Assert.True(list.Leave(1, 2));
        Assert.Empty(list.Page(0, 10));
        Assert.False(list.Leave(1, 3));
    }

    [Fact]
    public void A_renamed_player_moves_to_its_new_place()
    {
        var list = new OnlineList(buckets: 1);
        list.Apply(0, Whole(new PlayerCard(1, "Zed"), new PlayerCard(2, "Max")), 0);
        // A join for a known id with another name must also remove the old entry, or Zed would
        // stay listed beside Abe.
        list.Apply(0, Changes([new PlayerCard(1, "Abe")], []), 0);
        Assert.Equal(["Abe", "Max"], Names(list.Page(0, 10)));
    }

    [Fact]
    public void A_buckets_whole_list_replaces_only_its_own_players_and_a_leaver_waits_for_its_own_bucket()
    {
        // Ids 1 and 3 in bucket 1, 2 and 4 in bucket 0.
        var list = new OnlineList(buckets: 2);
        list.Apply(0, Whole(new PlayerCard(2, "Bea"), new PlayerCard(4, "Dee")), 0);
        list.Apply(1, Whole(new PlayerCard(1, "Ann"), new PlayerCard(3, "Cyd")), 0);
        // Drops Bea from bucket 0, while Ann and Cyd in bucket 1 are untouched.
        list.Apply(0, Whole(new PlayerCard(4, "Dee")), 0);
        Assert.Equal(["Ann", "Cyd", "Dee"], Names(list.Page(0, 10)));

        list.Join(new PlayerCard(1, "Ann"));
        Assert.True(list.Leave(1, change: 1));
        // Bucket 0 heard this door's changes through 1, but none of them were its own.
        list.Apply(0, Whole(new PlayerCard(4, "Dee")), toldThrough: 1);
        // Bucket 1 has been told through 0 only, so it cannot know of Ann's sign-out, change 1,
        // and she stays hidden. Had the word from bucket 0 counted for her, she would be back on
        // the page.
        list.Apply(1, Whole(new PlayerCard(1, "Ann"), new PlayerCard(3, "Cyd")), toldThrough: 0);
        Assert.Equal(["Cyd", "Dee"], Names(list.Page(0, 10)));
        list.Apply(1, Whole(new PlayerCard(3, "Cyd")), toldThrough: 1);
        Assert.Equal(["Cyd", "Dee"], Names(list.Page(0, 10)));
        // Marks are kept for each bucket, and one that has had no update gives None, as the next
        // line shows.
        Assert.Equal(Seen, list.Mark(1));
        Assert.Equal(OnlineMark.None, new OnlineList(buckets: 2).Mark(1));
    }

    /// <summary>
    /// Each row holds a prefix, the id to leave out, the most names to return and the names
    /// expected, in order. In the fourth row id 2 is Ann, so she is missing although she matches. A
    /// prefix longer than a name does not match it: "Annabella" does not find Annabel.
    /// </summary>
    public static TheoryData<string, long, int, string[]> Searches() => new()
    {
        { "an", 0, 10, ["ANDY", "Ann", "anna", "Annabel"] },
        { "ANN", 0, 10, ["Ann", "anna", "Annabel"] },
        { "anna", 0, 10, ["anna", "Annabel"] },
        { "ann", 2, 10, ["anna", "Annabel"] },
        { "an", 0, 2, ["ANDY", "Ann"] },
        { "b", 0, 10, ["Bea"] },
        { "Annabella", 0, 10, [] },
        { "zz", 0, 10, [] },
        { "", 0, 3, ["Al", "ANDY", "Ann"] },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_search_finds_the_first_names_starting_with_the_prefix_in_any_case(string prefix, long except, int max, string[] found)
    {
        var list = new OnlineList(buckets: 1);
        list.Apply(0, Whole(new PlayerCard(1, "Annabel"), new PlayerCard(2, "Ann"), new PlayerCard(3, "anna"), new PlayerCard(4, "Bea"),
            new PlayerCard(5, "ANDY"), new PlayerCard(6, "Al")), 0);
        Assert.Equal(found, Names(list.Find(prefix, except, max)));
    }

    [Fact]
    public void Nobody_online_finds_nobody() => Assert.Empty(new OnlineList(buckets: 1).Find("a", 0, 10));
}

// The lobby's online list as doors follow it: changes since a door's mark, or the whole list.
public class OnlineLedgerTests
{
    private static readonly OnlineMark Unseen = OnlineMark.None;

    [Fact]
    public void A_door_that_saw_a_mark_hears_only_what_changed_since_and_nothing_when_nothing_did()
    {
        var ledger = new OnlineLedger();
        ledger.Join(new PlayerCard(1, "Ann"));
        ledger.Join(new PlayerCard(2, "Bob"));
        // A door that has seen nothing gets the whole list, and with it the mark to ask from next
        // time.
        var first = ledger.Since(Unseen);
        Assert.True(first.Whole);
        Assert.Equal([1, 2], first.Joined.Select(c => c.Id).Order());

        // Ann leaves, returns and leaves again, which must reach the door as a single leaving.
        // Only the state at the end counts, so she is not among the joined either.
        ledger.Leave(1);
        ledger.Join(new PlayerCard(3, "Cyd"));
        ledger.Join(new PlayerCard(1, "Ann"));
        ledger.Leave(1);
        var next = ledger.Since(first.Mark);
        Assert.False(next.Whole);
        Assert.Equal([3], next.Joined.Select(c => c.Id));
        Assert.Equal([1], next.Left);

        var none = ledger.Since(next.Mark);
        Assert.Empty(none.Joined);
        Assert.Empty(none.Left);
        // With no change the mark stays equal, so a door can ask again and again from the same
        // one.
        Assert.Equal(next.Mark, none.Mark);
    }

    [Fact]
    public void A_player_at_two_doors_is_online_once_and_until_it_left_both()
    {
        var ledger = new OnlineLedger();
        ledger.Join(new PlayerCard(1, "Two"));
        var mark = ledger.Since(Unseen).Mark;
        // The second door's join and the first leaving change nobody's online state, so they add
        // no change and the mark does not move. Only the second leaving is reported.
        ledger.Join(new PlayerCard(1, "Two"));
        ledger.Leave(1);
        Assert.Empty(ledger.Since(mark).Left);
        Assert.Equal(mark, ledger.Since(mark).Mark);
        ledger.Leave(1);
        Assert.Equal([1], ledger.Since(mark).Left);
    }

    [Fact]
    public void A_mark_of_another_lobby_or_too_old_gets_the_whole_list()
    {
        var ledger = new OnlineLedger();
        ledger.Join(new PlayerCard(1, "Ann"));
        var old = ledger.Since(Unseen).Mark;
        // A mark from another ledger says nothing about this one's history, so it gets the whole
        // list, as does a mark five versions ahead of anything this ledger has reached.
        Assert.True(ledger.Since(new OnlineLedger().Since(Unseen).Mark).Whole);
        Assert.True(ledger.Since(old with { Version = old.Version + 5 }).Whole);
        // Enough comings and goings that the first are no longer kept.
        for (int i = 0; i < 10_000; i++)
        {
            ledger.Join(new PlayerCard(100 + i, "P"));
            ledger.Leave(100 + i);
        }
        // After 20,000 further changes the old mark reaches back beyond what is kept. The whole
        // list then names Ann alone, because each of the others has left again.
        var whole = ledger.Since(old);
        Assert.True(whole.Whole);
        Assert.Equal([1], whole.Joined.Select(c => c.Id));
    }
}
