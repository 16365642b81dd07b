using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices;

/// <summary>Where the game finds its services, and what it does when none answers.</summary>
public sealed record GameServicesSettings
{
    public string Host { get; init; } = "127.0.0.1";
    public int Port { get; init; } = Wire.DefaultPort;
    /// <summary>How long a silent server counts as still there.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>Tries, half a second apart, before the address counts as having no server.</summary>
    public int ProbeAttempts { get; init; } = 2;
    /// <summary>
    /// Called on a worker thread when no server answers the first time: starts one, or returns null when
    /// there is none to start. Null: the game stays signed out until a server answers a later sign-in.
    /// </summary>
    public Func<StartedServer?>? StartServer { get; init; }
    /// <summary>Tries, half a second apart, while a server that was just started comes up.</summary>
    public int AttemptsAfterStart { get; init; } = 30;

    public string Address => $"{Host}:{Port}";
}
