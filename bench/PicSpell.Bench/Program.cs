using PicSpell.Bench;

// PicSpell.Bench frame|save|cold|all [--content DIR] [--game PROGRAM] [--bare PROGRAM]; bench/run passes them all.
var mode = args.Length > 0 ? args[0] : "all";
string Option(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
var content = Path.GetFullPath(Option("--content", Path.Combine(AppContext.BaseDirectory, "content")));
var game = Option("--game", "");
var bare = Option("--bare", "");

if (mode is "frame" or "all") FrameBench.Run(content);
if (mode is "save" or "all") SaveBench.Run(content);
if (mode is "cold" or "all")
{
    if (game.Length == 0 || bare.Length == 0)
    {
        Console.Error.WriteLine("The cold start needs --game PROGRAM and --bare PROGRAM.");
        return 1;
    }
    ColdStartBench.Run(game, bare);
}
return 0;
