/*
 * Runs the mode named by the first argument, "all" without one, and ends with its exit code. The
 * kill tests return their own code, 0 only when they counted no fault, and start this same
 * assembly again in the matching child mode, which loops until its process ends. The benches are
 * tried in turn, so "all" runs each of them but no kill test.
 */
using PicSpell.Bench;

// PicSpell.Bench frame|save|taps|levels|cold|all|kill|purchase-kill [--kills N] [--content DIR] [--game PROGRAM] [--bare PROGRAM] [--game-jit PROGRAM --bare-jit PROGRAM];
// bench/run passes them all.
var mode = args.Length > 0 ? args[0] : "all";
string Option(string name, string fallback)
{
    // The first match counts; a name that is absent or the last argument gives the fallback.
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
var content = Path.GetFullPath(Option("--content", Path.Combine(AppContext.BaseDirectory, "content")));
var game = Option("--game", "");
var bare = Option("--bare", "");
var gameJit = Option("--game-jit", "");
var bareJit = Option("--bare-jit", "");

if (mode == "kill") return KillTest.Run(content, int.Parse(Option("--kills", "200"), System.Globalization.CultureInfo.InvariantCulture), seed: 8);
if (mode == "kill-child") return KillTest.Child(content, Option("--data", ""));
if (mode == "purchase-kill") return PurchaseKillTest.Run(content, int.Parse(Option("--kills", "200"), System.Globalization.CultureInfo.InvariantCulture), seed: 8);
if (mode == "purchase-kill-child")
    return PurchaseKillTest.Child(content, Option("--data", ""), int.Parse(Option("--pack", "1"), System.Globalization.CultureInfo.InvariantCulture),
        int.Parse(Option("--seed", "1"), System.Globalization.CultureInfo.InvariantCulture), args.Contains("--full-disk"));
if (mode is "frame" or "all") FrameBench.Run(content);
if (mode is "save" or "all") SaveBench.Run(content);
if (mode is "taps" or "all") TapSaveBench.Run(content);
if (mode is "levels" or "all") SelectionBench.Run(content);
if (mode is "cold" or "all")
{
    // Under "all" the earlier benches have already printed their results when this ends the run
    // with 1.
    if (game.Length == 0 || bare.Length == 0)
    {
        Console.Error.WriteLine("The cold start needs --game PROGRAM and --bare PROGRAM.");
        return 1;
    }
    ColdStartBench.Run("cold_start_ratio", game, bare);
    // As the README's `dotnet run` builds them: nothing compiled ahead, so the JIT's start-up counts too.
    if (gameJit.Length > 0 && bareJit.Length > 0) ColdStartBench.Run("cold_start_ratio_jit", gameJit, bareJit);
}
return 0;
