using System.ComponentModel;
using PicSpell.Game.Shell;
using PicSpell.Platform.GameServices;
using PicSpell.Platform.StandIns;

namespace PicSpell.Services.Tests;

/// <summary>A game whose own server cannot be started tells its player, instead of a sign-in that waits for nothing.</summary>
public class ServerStartFailureTests
{
    public static TheoryData<string, string> Failures => new()
    {
        { "throws", "The game services could not be started." },
        { "exits", "The game services could not be started; /somewhere/services.log says why." },
        { "none", "The game services could not be started." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_server_that_cannot_be_started_is_told_once_and_named_on_the_sign_in_screen(string how, string told)
    {
        int starts = 0;
        using var game = GameClient.AtMainMenu(FreePorts.Udp(), startServer: () =>
        {
            Interlocked.Increment(ref starts);
            return how switch
            {
                "throws" => throw new Win32Exception(2, "No such file or directory"),
                "exits" => new StartedServer(Task.FromResult(2), "/somewhere/services.log"),
                _ => null,
            };
        });
        // The main menu's first use opened the link, found nobody and tried to start a server; the player hears why it failed.
        game.Until(() => Toast(game) == told);
        Assert.False(game.Services.IsAuthenticated);

        game.Host.Advance(DrawnToast.ShowSeconds + 1);
        game.Do(LeaderboardController.Show);
        game.WaitFor("Sign In/OK");
        game.Host.Type("Unstarted Ada");
        game.Host.Click("Sign In/OK");
        game.Until(() => game.Host.Find("Sign In/Error")?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value == told);
        Assert.Equal(1, starts);
        // Told once: the sign-in screen says it now.
        Assert.NotEqual(told, Toast(game));
    }

    private static string? Toast(GameClient game) => game.Host.Find(DrawnToast.TextName)?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value;
}
