/*
 * Runs the real game client against a list of doors, to check that it finds a live one, moves to
 * another when its door closes and keeps using the same account. Each Door is a separate test
 * server on one SQLite file in a shared temporary folder, which is why a token issued by one is
 * accepted by the other. Game.Until drives the client until a condition holds, as signing in and
 * writing the token file take time.
 */
using PicSpell.Platform.GameServices;

namespace PicSpell.Services.Tests;

/// <summary>A game given several front doors of one set of services (here two servers on one database, as a cluster's doors share it).</summary>
public sealed class FailoverTests : IAsyncDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own folder and database.
    /// </summary>
    private readonly string shared = Directory.CreateTempSubdirectory("picspell-failover-").FullName;

    private Task<TestServer> Door() => TestServer.Start(o => o with { Database = PicSpell.Services.Store.DatabaseSetting.Sqlite(Path.Combine(shared, "services.db")) });

    private static ServerAddress At(int port) => new("127.0.0.1", port);

    // The sign-up is kept before it is asked; its token replaces it once answered.
    private static bool KeptToken(GameClient game) =>
        File.Exists(game.TokenPath) && File.ReadAllText(game.TokenPath).Contains($"\"{game.Services.Player?.Id}.", StringComparison.Ordinal);

    [Fact]
    public async Task The_game_signs_in_through_the_first_door_that_answers_and_keeps_its_token_under_the_list()
    {
        await using var live = await Door();
        // A free port with no server on it: the first door in the list never answers.
        var silent = FreePorts.Udp();
        using var game = GameClient.AtMainMenu([At(silent), At(live.Port)]);
        game.SignUpThroughScreen("Second Door Ada");
        Assert.Contains(game.Log, l => l.EndsWith($"trying 127.0.0.1:{live.Port}", StringComparison.Ordinal));
        game.Until(() => KeptToken(game));
        // The token is filed under the whole list, in the order given and joined by a comma.
        Assert.Contains($"\"127.0.0.1:{silent},127.0.0.1:{live.Port}\"", File.ReadAllText(game.TokenPath), StringComparison.Ordinal);
    }

    [Fact]
    public async Task When_its_door_goes_away_the_game_signs_in_again_through_the_next_with_its_token()
    {
        var first = await Door();
        await using var second = await Door();
        using var game = GameClient.AtMainMenu([At(first.Port), At(second.Port)]);
        game.SignUpThroughScreen("Moving Ada");
        var id = game.Services.Player!.Value.Id;
        game.Until(() => KeptToken(game));
        var token = File.ReadAllText(game.TokenPath);
        // The sign-in screen has to be gone first, or the later check that it did not return would
        // say nothing.
        game.Until(() => game.Host.Find("Sign In") is null);

        // Listening starts before the first door closes, so the arrival at the second cannot be
        // missed.
        var arrived = second.Events.Any<PresenceTold>(p => p.Players == 1);
        await first.DisposeAsync();
        // Checked before IsAuthenticated, which may still be true from the first door at this
        // point.
        game.Until(() => arrived.IsCompleted);
        game.Until(() => game.Services.IsAuthenticated);
        Assert.Equal((id, "Moving Ada"), game.Services.Player);
        // Signed in with the kept token: no sign-in screen, no new account, the same file.
        Assert.Null(game.Host.Find("Sign In"));
        Assert.Equal(token, File.ReadAllText(game.TokenPath));

        // The next start finds the same account through the door that is left.
        var folder = game.DataFolder;
        // The first game is closed before another one opens the same data folder.
        game.Host.Dispose();
        using var again = GameClient.AtMainMenu([At(first.Port), At(second.Port)], folder);
        Assert.True(again.Services.IsAuthenticated);
        Assert.Equal("Moving Ada", again.Services.Player?.Name);
    }

    [Fact]
    public async Task A_token_kept_for_one_door_signs_in_through_a_list_that_names_it()
    {
        await using var door = await Door();
        var folder = Path.Combine(shared, "game");
        // The block closes this game before the next one uses its folder; its token is filed under
        // the single door, not under a list.
        using (var single = GameClient.AtMainMenu(door.Port, folder))
        {
            single.SignUpThroughScreen("Single Door Ada");
            single.Until(() => KeptToken(single));
        }
        // The list is new to this folder and starts with a silent door, so signing in depends on
        // finding the token kept for the second one.
        using var listed = GameClient.AtMainMenu([At(FreePorts.Udp()), At(door.Port)], folder);
        listed.Until(() => listed.Services.IsAuthenticated);
        Assert.Equal("Single Door Ada", listed.Services.Player?.Name);
    }

    public ValueTask DisposeAsync()
    {
        // A folder that cannot be deleted, perhaps because the database file is still open, does
        // not fail the test.
        try
        {
            Directory.Delete(shared, recursive: true);
        }
        catch (IOException) { }
        return ValueTask.CompletedTask;
    }
}
