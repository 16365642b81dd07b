using System.Text.Json.Serialization;

namespace PicSpell.Platform.StandIns.Rating;

/// <summary>
/// What the rate popup remembers between runs, and its own rule for asking. It counts game starts and
/// the game's events (solved pictures), never the wall clock, so the rule holds the same on any machine.
/// </summary>
/// <param name="Starts">Runs of the game, this one included.</param>
/// <param name="Events">The game's counted events over every run.</param>
/// <param name="LaterAtEvent">The event count when the player last chose Later; null when never.</param>
/// <param name="Never">The player chose Never: the popup does not ask by itself again.</param>
/// <param name="Rated">The player chose Rate: the popup does not ask by itself again.</param>
public sealed record RateCounters(int Starts = 0, int Events = 0, int? LaterAtEvent = null, bool Never = false, bool Rated = false)
{
    public const int MinStarts = 3;
    public const int MinEvents = 10;
    /// <summary>Events that must pass after Later before the popup asks again.</summary>
    public const int EventsAfterLater = 5;

    /// <summary>True when the popup may ask by itself now.</summary>
    [JsonIgnore]
    public bool MayAsk =>
        !Never && !Rated && Starts >= MinStarts && Events >= MinEvents
        && (LaterAtEvent is not { } later || Events - later >= EventsAfterLater);
}

/// <summary>The counters' file format, generated at build time so the read at start-up costs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RateCounters))]
internal sealed partial class RateCountersJson : JsonSerializerContext;
