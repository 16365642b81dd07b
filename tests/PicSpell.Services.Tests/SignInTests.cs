/*
 * Checks the sign-up and sign-in rules of a running server over real connections: a RawClient
 * sends protocol requests, and the tests look at the answer's type, fields or failure code. Most
 * tests use the server their collection shares, so the names they register have to differ from
 * test to test; the one that depends on the next player id starts its own. A token is a player id,
 * a dot and a secret in URL-safe Base64, and several tests take it apart to build wrong tokens or
 * to search for the secret.
 */
using PicSpell.Services.FrontDoor;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

[Collection(SharedServerCollection.Name)]
public class SignInTests(SharedServer shared)
{
    private int Port => shared.Server.Port;

    [Fact]
    public async Task A_new_name_makes_a_player_whose_token_signs_in_again_on_another_connection()
    {
        var (first, made) = await RawClient.SignedUp(Port, "Signin Ada");
        first.Dispose();
        Assert.NotEmpty(made.Token);

        using var second = await RawClient.Connect(Port);
        var again = second.Ask<SignedIn>(id => new SignIn(id, made.Token));
        // The sign-in answer's token is empty, so a client must keep the one its sign-up gave.
        Assert.Equal((made.PlayerId, "Signin Ada", ""), (again.PlayerId, again.Name, again.Token));
    }

    [Fact]
    public async Task A_sign_up_asked_again_with_its_own_secret_is_the_same_account_and_with_another_the_name_is_taken()
    {
        // The copies made by "with" keep this request's secret and change only the request id,
        // which is what makes the second one a repeat.
        var first = new SignUp(1, "Asked Twice");
        using (var lost = await RawClient.Connect(Port))
            lost.Ask<SignedIn>(id => first with { Request = id });
        // The first answer never reached the game, which asks again with what it kept.
        using var again = await RawClient.Connect(Port);
        var made = again.Ask<SignedIn>(id => first with { Request = id });
        Assert.Equal("Asked Twice", made.Name);
        using var other = await RawClient.Connect(Port);
        // This request is built afresh and carries a secret of its own, so the name counts as
        // taken, even in another case.
        Assert.Equal(FailureCode.NameTaken, other.Ask<Failed>(id => new SignUp(id, "ASKED twice")).Code);
        // The token is the one that secret makes.
        Assert.Equal(Tokens.Format(made.PlayerId, Convert.FromBase64String(first.Secret.Replace('-', '+').Replace('_', '/') + "=")), made.Token);
    }

    /// <summary>
    /// The last two rows are near misses: one ends in padding, which the token form leaves out, and
    /// the other in a B, which sets a bit that belongs to no byte of the secret. Only one spelling
    /// of a secret may pass.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAB")]
    public async Task A_sign_up_whose_secret_is_not_one_the_game_makes_is_refused(string secret)
    {
        using var c = await RawClient.Connect(Port);
        Assert.Equal(FailureCode.BadToken, c.Ask<Failed>(id => new SignUp(id, "Odd Secret", secret)).Code);
    }

    [Fact]
    public async Task A_name_is_taken_whatever_its_case()
    {
        var (a, _) = await RawClient.SignedUp(Port, "Taken Name");
        // A deconstructed tuple cannot be declared with using, so this second name is what closes
        // the connection when the test ends.
        using var _a = a;
        using var b = await RawClient.Connect(Port);
        Assert.Equal(FailureCode.NameTaken, b.Ask<Failed>(id => new SignUp(id, "TAKEN name")).Code);
    }

    [Fact]
    public async Task One_connection_makes_a_few_accounts_at_most()
    {
        using var c = await RawClient.Connect(Port);
        // The limit counts per connection, so a fresh one has its whole allowance whatever other
        // tests signed up.
        for (int i = 0; i < Session.MaxSignUps; i++) c.Ask<SignedIn>(id => new SignUp(id, $"Many {i}"));
        Assert.Equal(FailureCode.TooManyAccounts, c.Ask<Failed>(id => new SignUp(id, "Many more")).Code);
        // Still connected and signed in as the last one made.
        c.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("Robert'); DROP TABLE players;--")]
    [InlineData(" padded")]
    public async Task A_bad_name_is_refused(string name)
    {
        using var c = await RawClient.Connect(Port);
        // A name over the limit is cut to it, so that its characters and not its length get it
        // refused. The quote in the second row is the seventh character and survives the cut.
        var failed = c.Ask<Failed>(id => new SignUp(id, name.Length > PlayerNames.MaxLength ? name[..PlayerNames.MaxLength] : name));
        Assert.Equal(FailureCode.BadName, failed.Code);
    }

    [Fact]
    public async Task A_changed_or_foreign_token_signs_nobody_in()
    {
        var (a, ada) = await RawClient.SignedUp(Port, "Token Owner");
        using var _a = a;
        var (b, bob) = await RawClient.SignedUp(Port, "Token Other");
        using var _b = b;
        var adaSecret = ada.Token[(ada.Token.IndexOf('.') + 1)..];
        // The last character becomes A, or B if it was A, so the token differs whatever it was. An
        // A turned into B changes only spare Base64 bits, so that case counts on the strict
        // reading of secrets too.
        var flipped = ada.Token[..^1] + (ada.Token[^1] == 'A' ? 'B' : 'A');

        using var c = await RawClient.Connect(Port);
        // In turn: a changed secret, one player's id with another's secret, an id far above those
        // made here, and text with no dot. The shared failure code does not tell a client which
        // part was wrong, and the connection stays usable after a refusal.
        foreach (var token in new[] { flipped, $"{bob.PlayerId}.{adaSecret}", "999999.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", "garbage" })
            Assert.Equal(FailureCode.BadToken, c.Ask<Failed>(id => new SignIn(id, token)).Code);
    }

    [Fact]
    public async Task A_token_guessed_for_an_account_not_made_yet_does_not_lock_its_owner_out()
    {
        // Ids start at 1 on a new server, so the guess below can name the account that will be
        // made next. On the shared server other tests would move the number.
        await using var server = await TestServer.Start();
        using var guesser = await RawClient.Connect(server.Port);
        Assert.Equal(FailureCode.BadToken, guesser.Ask<Failed>(id => new SignIn(id, "1.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")).Code);

        var (owner, made) = await RawClient.SignedUp(server.Port, "Next Owner");
        owner.Dispose();
        Assert.Equal(1, made.PlayerId);
        using var again = await RawClient.Connect(server.Port);
        // The failed guess for id 1 must leave nothing behind that would refuse the real token.
        Assert.Equal("Next Owner", again.Ask<SignedIn>(id => new SignIn(id, made.Token)).Name);
    }

    [Fact]
    public async Task The_log_and_the_database_never_hold_a_token()
    {
        var (c, made) = await RawClient.SignedUp(Port, "Secret Keeper");
        using var _c = c;
        using var again = await RawClient.Connect(Port);
        // Signing in as well as up puts the token through both paths before the log and the files
        // are searched.
        again.Ask<SignedIn>(id => new SignIn(id, made.Token));
        var secret = made.Token[(made.Token.IndexOf('.') + 1)..];

        Assert.DoesNotContain(secret, shared.Server.LogText, StringComparison.Ordinal);
        var db = File.ReadAllBytes(shared.Server.DatabasePath);
        // SQLite may keep recent writes in the -wal file before they reach the main one, so both
        // are searched; a missing file counts as empty.
        var wal = File.Exists(shared.Server.DatabasePath + "-wal") ? File.ReadAllBytes(shared.Server.DatabasePath + "-wal") : [];
        // A database could hold the secret as raw bytes, which a search for its text would miss.
        // The decoder wants the standard alphabet and the one padding sign that the token drops.
        var secretBytes = Convert.FromBase64String(secret.Replace('-', '+').Replace('_', '/') + "=");
        Assert.Equal(-1, db.AsSpan().IndexOf(secretBytes));
        Assert.Equal(-1, wal.AsSpan().IndexOf(secretBytes));
    }

    [Fact]
    public async Task A_player_signed_in_again_elsewhere_stays_online_when_the_older_connection_closes()
    {
        var (first, made) = await RawClient.SignedUp(Port, "Two Doors");
        using var second = await RawClient.Connect(Port);
        second.Ask<SignedIn>(id => new SignIn(id, made.Token));
        // The wait is set up before the connection closes, so the event cannot slip past between
        // the two.
        var signedOut = shared.Server.Events.Next<SignedOut>(e => e.PlayerId == made.PlayerId);
        first.Dispose();
        await signedOut;
        var (watcher, _) = await RawClient.SignedUp(Port, "Door Watcher");
        using var _w = watcher;
        Assert.Contains(watcher.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == made.PlayerId);
        // And invitations reach it on the connection it uses now.
        watcher.Ask<Done>(id => new Invite(id, made.PlayerId));
        Assert.Equal("Door Watcher", second.Expect<InvitationReceived>().InviterName);
    }

    [Fact]
    public async Task Requests_before_sign_in_are_refused()
    {
        using var c = await RawClient.Connect(Port);
        Assert.Equal(FailureCode.NotSignedIn, c.Ask<Failed>(id => new ReportScore(id, ServerOptions.DefaultBoard, 3)).Code);
        Assert.Equal(FailureCode.NotSignedIn, c.Ask<Failed>(id => new QuickMatch(id)).Code);
        Assert.Equal(FailureCode.NotSignedIn, c.Ask<Failed>(id => new GetLeaderboard(id, ServerOptions.DefaultBoard)).Code);
    }

    [Fact]
    public async Task A_client_of_another_protocol_version_is_refused_at_the_door()
    {
        // The refusal comes while connecting, before any request could be sent.
        await Assert.ThrowsAsync<InvalidOperationException>(() => RawClient.Connect(Port, "PicSpell.Services/0"));
    }
}
