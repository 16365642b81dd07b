using System.Net;
using LiteNetLib;
using PicSpell.Game.Shell;
using PicSpell.Platform.GameServices;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

[Collection(SharedServerCollection.Name)]
public class VersionTests(SharedServer shared)
{
    [Theory]
    [InlineData(0)]
    [InlineData(Wire.Version)]
    [InlineData(int.MaxValue)]
    public void A_key_names_its_version(int version) => Assert.Equal(version, Wire.VersionOf(Wire.KeyOf(version)));

    [Theory]
    [InlineData("")]
    [InlineData("PicSpell.Services/")]
    [InlineData("PicSpell.Services/01")]
    [InlineData("PicSpell.Services/+1")]
    [InlineData("PicSpell.Services/-1")]
    [InlineData("PicSpell.Services/1 ")]
    [InlineData("PicSpell.Services/99999999999")]
    [InlineData("picspell.services/1")]
    [InlineData("Another.Game/1")]
    public void Other_keys_name_no_version(string key) => Assert.Null(Wire.VersionOf(key));

    public static TheoryData<string, byte[], int?> Refusals() => new()
    {
        { "a version", Refusal.Of(7), 7 },
        { "nothing, as a server of before refusals said why", [], null },
        { "bytes after it", [.. Refusal.Of(7), 0], null },
        { "cut short", Refusal.Of(7)[..^1], null },
        { "another protocol's key", TextBytes("Another.Game/7"), null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_names_the_servers_version_or_none(string what, byte[] refusal, int? version) =>
        Assert.True(Refusal.VersionIn(refusal) == version, what);

    public static TheoryData<string, string> OtherKeys() => new()
    {
        { Wire.KeyOf(Wire.Version + 1), $"(it speaks version {Wire.Version + 1}, this server speaks version {Wire.Version})" },
        { "Another.Game/1", $"(this server speaks version {Wire.Version})" },
    };

    [Theory]
    [MemberData(nameof(OtherKeys))]
    public async Task The_door_refuses_another_key_naming_its_own_version_and_logs_why(string key, string logged)
    {
        var refused = new TaskCompletionSource<(DisconnectReason Reason, int? Version)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var listener = new EventBasedNetListener();
        listener.PeerDisconnectedEvent += (_, info) => refused.TrySetResult((info.Reason, Refusal.VersionIn(info.AdditionalData.GetRemainingBytesSpan())));
        var client = new NetManager(listener) { UnsyncedEvents = true, UpdateTime = 5, IPv6Enabled = false };
        client.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        try
        {
            client.Connect(new IPEndPoint(IPAddress.Loopback, shared.Server.Port), key);
            Assert.Equal((DisconnectReason.ConnectionRejected, Wire.Version), await refused.Task.WaitAsync(RawClient.Wait));
            // One line a request; a client whose request or refusal was lost asks again.
            var lines = shared.Server.LogText.Split('\n').Where(l => l.Contains($"Connection refused from 127.0.0.1:{client.LocalPort}: ", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(lines);
            Assert.All(lines, line => Assert.EndsWith($": not this protocol version {logged}", line.TrimEnd(), StringComparison.Ordinal));
        }
        finally
        {
            client.Stop();
        }
    }

    public static TheoryData<int?> RefusingVersions() => new() { Wire.Version + 1, null };

    [Theory]
    [MemberData(nameof(RefusingVersions))]
    public void A_refused_game_tells_the_player_which_version_the_server_speaks_and_starts_no_server(int? serverVersion)
    {
        // A version is refused as the real door refuses, forced: a kept refusal now and then reaches the
        // game only after its short probe gave up, and the game would then start a server of its own.
        // A refusal without a word can only be kept (a forced one without data is never sent).
        using var door = new BareDoor(r =>
        {
            // Forced, as the door refuses: a kept refusal reaches the game late now and then (and the
            // library sends no forced one without data, so the silent server sends a byte that says nothing).
            if (serverVersion is { } v) r.RejectForce(Refusal.Of(v));
            else r.RejectForce([0]);
        });
        bool started = false;
        using var game = GameClient.AtMainMenu(door.Port, startServer: () =>
        {
            started = true;
            return StartedServer.Running();
        });
        game.Do(LeaderboardController.Show);
        game.WaitFor("Sign In/OK");
        game.Host.Type("Versioned Ada");
        game.Host.Click("Sign In/OK");

        var address = $"127.0.0.1:{door.Port}";
        var (told, logged) = serverVersion is { } version
            ? ($"The game services at {address} speak version {version}, this game version {Wire.Version}.",
               $"Game services: the server at {address} refused this game: it speaks version {version} of the services, this game version {Wire.Version}")
            : ($"The game services at {address} refused this game.", $"Game services: the server at {address} refused this game");
        game.Until(() => game.Host.Find("Sign In/Error")?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value == told);
        Assert.Contains(game.Log, l => l.EndsWith(logged, StringComparison.Ordinal));
        Assert.False(game.Services.IsAuthenticated);
        Assert.False(started);
    }

    private static byte[] TextBytes(string text)
    {
        var writer = new PacketWriter();
        writer.Text(text);
        return writer.ToArray();
    }
}
