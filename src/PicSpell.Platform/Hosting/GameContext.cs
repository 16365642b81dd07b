using PicSpell.Platform.Devices;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.Hosting;

/// <summary>
/// Everything one running game reaches: clock, random source, log, content, preferences, data folder,
/// input, devices, the world of scenes, and the class-wide instances of the game's long-lived parts.
/// Each host has its own, so two hosts in one process share nothing.
/// </summary>
public sealed class GameContext
{
    [ThreadStatic] private static GameContext? current;

    private readonly Dictionary<Type, object> instances = [];

    public GameContext(GameContextOptions options)
    {
        Log = options.Log;
        DataFolder = options.DataFolder;
        Random = options.Random;
        Resources = new ResourceStore(options.ContentFolder, Log);
        // What a killed run left half-written goes before anything reads the folder.
        if (options.DataFolder is { } folder) TemporaryFiles.RemoveStaleIn(folder, Log);
        Preferences = new PreferenceStore(options.DataFolder, Log, Files);
        Audio = options.Audio;
        Device = options.Device;
        TextMeasurer = options.TextMeasurer;
        World = new World(this);
        Services = new HostServices(this);
    }

    /// <summary>The context of the host whose frame (or set-up) is running on this thread.</summary>
    public static GameContext Current => current ?? throw new InvalidOperationException("No game host is running on this thread.");

    public static bool HasCurrent => current is not null;

    public GameClock Clock { get; } = new();
    public IRandomSource Random { get; }
    public GameLog Log { get; }
    public ResourceStore Resources { get; }
    public PreferenceStore Preferences { get; }
    /// <summary>The background writers of the player's files; the host waits for them when it ends.</summary>
    public FileWriters Files { get; } = new();
    /// <summary>The player's data folder; null when the game keeps nothing on disk.</summary>
    public string? DataFolder { get; }
    public InputState Input { get; } = new();
    public IAudioOutput Audio { get; }
    public IDevice Device { get; }
    public ITextMeasurer TextMeasurer { get; }
    public World World { get; }
    internal HostServices Services { get; }

    /// <summary>Errors that escaped a component, handler or task, oldest first; the frame went on after each.</summary>
    public IReadOnlyList<Exception> Errors => errors;

    private readonly List<Exception> errors = [];

    /// <summary>Logs an error that escaped game code; the game keeps running, as a player would want.</summary>
    public void ReportError(Exception error, string where)
    {
        errors.Add(error);
        Log.Write($"Unhandled error in {where}: {error}", LogLevel.Error);
    }

    /// <summary>Makes this context current on this thread until the scope is disposed.</summary>
    public IDisposable Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>The class-wide instance of <typeparamref name="T"/> for this host (the game's "instance" fields).</summary>
    public T? GetInstance<T>() where T : class => instances.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void SetInstance<T>(T? value) where T : class
    {
        if (value is null) instances.Remove(typeof(T));
        else instances[typeof(T)] = value;
    }

    /// <summary>A platform stand-in (adverts, game services…) registered with this host.</summary>
    public T GetService<T>() where T : class => Services.Get<T>();

    /// <summary>
    /// Registers a platform stand-in, on the main thread. From the next frame on the host polls it once a
    /// frame when it is an <see cref="IPolledService"/>, and disposes it with the host when it is
    /// <see cref="IDisposable"/>. A service that another replaces leaves the host's care.
    /// </summary>
    public void SetService<T>(T service) where T : class => Services.Set(service);

    public bool HasService<T>() where T : class => Services.Has<T>();

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread at the start of the next frame, inside this
    /// context and before the world steps; safe to call from any thread (network and store callbacks).
    /// An error in it is reported like any other game error.
    /// </summary>
    public void Post(Action work) => Services.Post(work);

    private sealed class Scope(GameContext? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}

/// <summary>What a host hands to a new context.</summary>
public sealed record GameContextOptions
{
    public required string ContentFolder { get; init; }
    public string? DataFolder { get; init; }
    public required GameLog Log { get; init; }
    public required IRandomSource Random { get; init; }
    public required IAudioOutput Audio { get; init; }
    public required IDevice Device { get; init; }
    public required ITextMeasurer TextMeasurer { get; init; }
}
