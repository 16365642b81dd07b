/*
 * Parses the options, then either fetches the pinned flag package into the cache or builds the
 * content pack from it, optionally drawing a contact sheet of the result. Exit code 0 means
 * success or help, 2 a command line it cannot use, and 1 a listed exception during the work,
 * reported by its message alone.
 */
using PicSpell.ContentBuilder;
using PicSpell.ContentBuilder.Flags;
using PicSpell.ContentBuilder.Sheet;

const string usage = "usage: PicSpell.ContentBuilder --out DIR [--sheet PATH] [--cache DIR]\n" +
                     "       PicSpell.ContentBuilder --fetch [--cache DIR]";

string? outDir = null;
string? sheet = null;
var cache = FlagPackage.DefaultCache();
var fetchOnly = false;
for (var i = 0; i < args.Length; i++)
{
    // Null after the last argument, so a trailing "--out" fails its guard and lands in the default
    // case as incomplete.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--out" when value is not null:
            outDir = value;
            i++;
            break;
        case "--sheet" when value is not null:
            sheet = value;
            i++;
            break;
        case "--cache" when value is not null:
            cache = value;
            i++;
            break;
        case "--fetch":
            fetchOnly = true;
            break;
        case "-h" or "--help":
            Console.WriteLine(usage);
            return 0;
        default:
            Console.Error.WriteLine($"unknown or incomplete option: {args[i]}");
            Console.Error.WriteLine(usage);
            return 2;
    }
}
// Fetching excludes an output folder and building requires one; both mismatches end here, which is
// why outDir! holds below.
if (fetchOnly ? outDir is not null : outDir is null)
{
    Console.Error.WriteLine(usage);
    return 2;
}

try
{
    if (fetchOnly)
    {
        var file = FlagPackage.Pinned.Fetch(cache);
        Console.WriteLine($"{FlagPackage.Pinned.Title} is in {file}, its integrity checked");
        return 0;
    }
    var builder = new PackBuilder(outDir!, FlagLibrary.Load(cache));
    builder.Build();
    Console.WriteLine($"content pack written to {builder.Root}");
    if (sheet is not null)
    {
        // Must follow Build, because the sheet is drawn from the files under the pack's root.
        ContactSheet.Write(builder.Root, sheet);
        Console.WriteLine($"contact sheet written to {Path.GetFullPath(sheet)}");
    }
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"content build failed: {e.Message}");
    return 1;
}
