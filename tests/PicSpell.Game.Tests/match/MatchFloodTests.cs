using PicSpell.Game.Match;

namespace PicSpell.Game.Tests.Match;

/// <summary>An opponent that sends 180 messages a second, as fast as its connection lets it, through a whole match.</summary>
public sealed class MatchFloodTests
{
    private const int PerFrame = 3;

    [Fact]
    public void The_client_logs_each_kind_it_receives_once_a_picture_not_once_a_message()
    {
        using var game = MatchGame.InRoom(host: false, MatchTuning.Known);
        int before = LogLines(game), received = 0;

        for (int i = 0; i < 5; i++)
        {
            received += Flood(game, 0.5, $"53010102{i + 3:X2}");
            game.UntilLogoOpens(0.5);
            received += Flood(game, 2, "5501", "5500");
            game.Solve();
            game.Advance(1.2);
        }
        received += Flood(game, 2, "5501", "5301010203");

        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal(5, game.LogCount(MultiplayerListener.ReceivedAnswerLine));
        // The logo it takes, and at most one more that came after it for the picture it then plays.
        Assert.InRange(game.LogCount(MultiplayerListener.ReceivedLogoInfoLine), 5, 10);
        Assert.True(received > 2000, $"{received} messages");
        Assert.InRange(LogLines(game) - before, 0, 60);
    }

    [Fact]
    public void The_host_logs_each_kind_it_receives_once_a_picture_not_once_a_message()
    {
        using var game = MatchGame.InRoom(host: true, MatchTuning.Known);
        int before = LogLines(game), received = 0;

        game.UntilLogoOpens(1.2);
        for (int i = 0; i < 5; i++)
        {
            received += Flood(game, 2, "5301010203");
            game.Solve();
            received += Flood(game, 1, "5501", "5301010203");
            if (i < 4) game.UntilLogoOpens(1.2);
        }
        game.Advance(1);

        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal(5, game.LogCount(MultiplayerListener.ReceivedAnswerLine));
        Assert.Equal(5, game.LogCount(MultiplayerListener.ReceivedLogoInfoLine));
        Assert.True(received > 2000, $"{received} messages");
        Assert.InRange(LogLines(game) - before, 0, 60);
    }

    /// <summary>Runs the match on for <paramref name="seconds"/>, the opponent's messages arriving before every frame; how many arrived.</summary>
    private static int Flood(MatchGame game, double seconds, params string[] messages)
    {
        int frames = (int)Math.Round(seconds / Platform.Hosting.HeadlessHost.Step), sent = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            for (int k = 0; k < PerFrame; k++) game.Receive(messages[sent++ % messages.Length]);
            game.Lobby.Shell.Host.Frame();
        }
        return sent;
    }

    private static int LogLines(MatchGame game) => game.Lobby.Shell.Host.Log.Lines.Count;
}
