using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices;

/// <summary>One front door of the game services.</summary>
public sealed record ServerAddress(string Host, int Port)
{
    public override string ToString() => $"{Host}:{Port}";
}

/// <summary>Where the game finds its services, and what it does when none answers.</summary>
public sealed record GameServicesSettings
{
    /// <summary>
    /// The front doors, in the order they are tried: the game signs in through the first that answers,
    /// and when the door it uses goes away, through the next one, with the same token.
    /// </summary>
    public IReadOnlyList<ServerAddress> Servers { get; init; } = [new("127.0.0.1", Wire.DefaultPort)];
    /// <summary>How long a silent server counts as still there.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>Tries, half a second apart, before an address counts as having no server.</summary>
    public int ProbeAttempts { get; init; } = 2;
    /// <summary>
    /// Called on a worker thread when no server answers the first time: starts one, or returns null when
    /// there is none to start. Null: the game stays signed out until a server answers a later sign-in.
    /// </summary>
    public Func<StartedServer?>? StartServer { get; init; }
    /// <summary>Tries, half a second apart, while a server that was just started comes up.</summary>
    public int AttemptsAfterStart { get; init; } = 30;

    /// <summary>
    /// The services as the player and the token file know them: the doors' addresses, in order. The
    /// doors of one cluster share their players, so one token, kept under the whole list, serves them all.
    /// </summary>
    public string Address => string.Join(",", Servers);
}
