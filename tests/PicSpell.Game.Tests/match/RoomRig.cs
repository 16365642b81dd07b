using PicSpell.Game.Match;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.StandIns;
using State = PicSpell.Game.Match.MultiplayerListener.GameState;

namespace PicSpell.Game.Tests.Match;

/// <summary>The game at its main menu over a recording platform, with helpers that play the room's callbacks as the platform would.</summary>
public sealed class RoomRig : IDisposable
{
    public static readonly Participant Me = new("p-me", "Me");
    public static readonly Participant Bob = new("p-bob", "Bob");

    private RoomRig()
    {
        Shell = ShellHost.AtMainMenu(h => h.Context.SetService<IGameServicesPlatform>(Platform));
        Platform.Calls.Clear();
    }

    public static RoomRig AtMainMenu() => new();

    public ShellHost Shell { get; }
    public RecordingPlatform Platform { get; } = new() { SignedIn = true };

    public MultiplayerListener? Current => Shell.Run(() => MultiplayerListener.Instance);

    /// <summary>A quick-match request, as the match screen's button makes it; returns the new listener.</summary>
    public MultiplayerListener QuickGame()
    {
        Shell.Run(MultiplayerListener.CreateQuickGame);
        return Current!;
    }

    /// <summary>The platform connects the room with <paramref name="participants"/> in its order.</summary>
    public void Connect(MultiplayerListener listener, params Participant?[] participants)
    {
        Platform.Self = Me;
        Platform.Connected = [.. participants];
        Platform.RoomConnected = true;
        Shell.Run(() => listener.OnRoomConnected(true));
    }

    /// <summary>A fresh quick-match listener brought into <paramref name="state"/> by the callbacks and calls that lead there.</summary>
    public MultiplayerListener In(State state)
    {
        var listener = QuickGame();
        switch (state)
        {
            case State.Playing:
                Connect(listener, Me, Bob);
                break;
            case State.Finished:
                Connect(listener, Me, Bob);
                Shell.Run(listener.FinishGameBroadCast);
                break;
            case State.SetupFailed:
                Shell.Run(() => listener.OnRoomConnected(false));
                break;
            case State.Aborted:
                Connect(listener, Me, Bob);
                Shell.Run(listener.OnLeftRoom);
                break;
        }
        Assert.Equal(state, listener.State);
        Platform.Calls.Clear();
        Platform.Sent.Clear();
        return listener;
    }

    public void Receive(MultiplayerListener listener, string hex) =>
        Shell.Run(() => listener.OnRealTimeMessageReceived(true, Bob.ParticipantId, Convert.FromHexString(hex)));

    public int LogCount(string line) => Shell.LogCount(line);

    public void Dispose() => Shell.Dispose();
}
