using PicSpell.Platform.GameServices.Screens;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Tests.GameServices;

public sealed class ChoiceSearchTests
{
    /// <summary>The invite screen over a search that answers only when a test says so; -1 until it answers.</summary>
    private sealed class SearchScreen : IDisposable
    {
        public SearchScreen()
        {
            using (World.Host.Context.Enter())
                ChoiceScreen.Open(World.Host.Context, ChoiceScreen.InviteName, "Invite", new(["Ann", "Bob"], "none"), p => Picked = p,
                    (typed, answer) => Asked.Add((typed, answer)));
            World.Host.Frame();
        }

        public TestWorld World { get; } = new(s => TestWorld.Canvas(s));
        public List<(string Typed, Action<ChoiceScreen.Choices> Answer)> Asked { get; } = [];
        public int? Picked { get; private set; } = -1;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Quick_typing_asks_once_at_a_time_and_then_for_what_is_typed_by_then()
    {
        using var search = new SearchScreen();
        var (world, asked) = (search.World, search.Asked);

        world.Host.Type("bo");
        world.Host.PressKey(Key.Backspace);
        world.Host.Type("ea");
        Assert.Equal(["b"], asked.Select(a => a.Typed));

        // An answer behind the typing is shown, and the latest text is asked for at once.
        using (world.Host.Context.Enter()) asked[0].Answer(new(["Bob"], "none"));
        world.Host.Frame();
        Assert.Equal(["b", "bea"], asked.Select(a => a.Typed));
        // Enter does not pick from a list that is not the answer to what is typed.
        world.Host.PressKey(Key.Enter);
        Assert.Equal(-1, search.Picked);

        using (world.Host.Context.Enter()) asked[1].Answer(new(["Bea"], "none"));
        world.Host.Frame();
        Assert.Equal(2, asked.Count);
        world.Host.PressKey(Key.Enter);
        Assert.Equal(0, search.Picked);
    }

    [Theory]
    // The key counts: it picks the first row once the list answers what was typed.
    [InlineData("", 0)]
    // Typing on after it: not done yet, nothing picked.
    [InlineData("a", -1)]
    public void Enter_pressed_while_the_list_is_behind_the_typing_picks_once_it_has_caught_up(string typedAfter, int expected)
    {
        using var search = new SearchScreen();
        var (world, asked) = (search.World, search.Asked);

        world.Host.Type("be");
        world.Host.PressKey(Key.Enter);
        world.Host.Type(typedAfter);
        // The first letter's answer, then the one for all that was typed.
        using (world.Host.Context.Enter()) asked[0].Answer(new(["Bea", "Ben"], "none"));
        world.Host.Frame();
        Assert.Equal(-1, search.Picked);
        using (world.Host.Context.Enter()) asked[1].Answer(new(["Bea"], "none"));
        world.Host.Frame();
        Assert.Equal(expected, search.Picked);
    }
}
