/*
 * Reads the command line, builds the pack into the --out folder and, if --sheet is given, then
 * writes a contact sheet from the finished pack. It returns 0 on success or help, 1 when the build
 * fails with an expected exception, and 2 for wrong usage.
 */
using PicSpell.ContentBuilder;
using PicSpell.ContentBuilder.Sheet;

const string usage = "usage: PicSpell.ContentBuilder --out DIR [--sheet PATH]";

string? outDir = null;
string? sheet = null;
for (var i = 0; i < args.Length; i++)
{
    // Null for the last argument, so a trailing "--out" fails its guard and is reported as
    // incomplete by the default case.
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
        case "-h" or "--help":
            Console.WriteLine(usage);
            return 0;
        default:
            Console.Error.WriteLine($"unknown or incomplete option: {args[i]}");
            Console.Error.WriteLine(usage);
            return 2;
    }
}
// Only --out is required; when an option is repeated, the last value wins.
if (outDir is null)
{
    Console.Error.WriteLine(usage);
    return 2;
}

try
{
    // Constructed inside the try because resolving an invalid path can throw too.
    var builder = new PackBuilder(outDir);
    builder.Build();
    Console.WriteLine($"content pack written to {builder.Root}");
    if (sheet is not null)
    {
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
