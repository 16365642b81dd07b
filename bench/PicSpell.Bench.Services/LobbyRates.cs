using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Bench.Services;

/// <summary>
/// How often each simulated player of the lobby load does each thing, in seconds between two (0: never),
/// and the score reports a second of all players together. The defaults are a player's own pace on the
/// lobby screens: a page of the invite list twice a minute, a name search a minute, a quick match a minute, an invitation and a
/// new sign-in every two minutes, the leaderboard every two minutes; and, as the floor of those, a
/// request the door answers by itself every 30 s.
/// </summary>
internal sealed record LobbyRates(double ListEvery = 30, double SearchEvery = 60, double MatchEvery = 60, double InviteEvery = 120, double SignInEvery = 120,
    double BoardEvery = 120, double ReportsPerSecond = 0, double DoorEvery = 30)
{
    /// <summary>How long a pair stays in its room before leaving it.</summary>
    public static readonly long PlayTicks = Stopwatch.Frequency * 3;
    /// <summary>How long a player waits for a room to fill before giving up on it.</summary>
    public static readonly long WaitTicks = Stopwatch.Frequency * 20;

    public static long Ticks(double seconds) => seconds <= 0 ? 0 : (long)(seconds * Stopwatch.Frequency);

    public IEnumerable<string> Arguments() =>
    [
        "--list-every", Text(ListEvery), "--search-every", Text(SearchEvery), "--match-every", Text(MatchEvery), "--invite-every", Text(InviteEvery),
        "--sign-in-every", Text(SignInEvery), "--board-every", Text(BoardEvery), "--reports", Text(ReportsPerSecond), "--door-every", Text(DoorEvery),
    ];

    public static LobbyRates From(Func<string, double, double> option) => new(option("--list-every", 30), option("--search-every", 60), option("--match-every", 60),
        option("--invite-every", 120), option("--sign-in-every", 120), option("--board-every", 120), option("--reports", 0), option("--door-every", 30));

    public string Describe(int players) =>
        $"each lists a page {Every(ListEvery)}, searches by name {Every(SearchEvery)}, quick-matches {Every(MatchEvery)}, invites {Every(InviteEvery)}, signs in again {Every(SignInEvery)}, " +
        $"reads the leaderboard {Every(BoardEvery)}, asks the door alone {Every(DoorEvery)}; {ReportsPerSecond} score reports a second in all ({players} players)";

    private static string Every(double seconds) => seconds <= 0 ? "never" : $"every {Text(seconds)} s";

    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);
}
