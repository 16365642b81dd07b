using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// The flags of a flag-icons package file, read straight from its tarball: the 4:3 pictures by
/// lower-case ISO code, the country table and the licence.
/// </summary>
public sealed class FlagLibrary
{
    private const string PictureFolder = "package/flags/4x3/";

    private readonly Dictionary<string, byte[]> pictures;

    private FlagLibrary(string title, Dictionary<string, byte[]> pictures, IReadOnlyDictionary<string, FlagCountry> countries, string licence)
    {
        Title = title;
        this.pictures = pictures;
        Countries = countries;
        Licence = licence;
    }

    /// <summary>The package's name and version, for messages and the notice.</summary>
    public string Title { get; }

    /// <summary>The package's country table by code, for its capitals.</summary>
    public IReadOnlyDictionary<string, FlagCountry> Countries { get; }

    public string Licence { get; }

    /// <summary>The pinned package from the cache, fetched first when it is not there.</summary>
    public static FlagLibrary Load(string cache) => Open(FlagPackage.Pinned.Fetch(cache), FlagPackage.Pinned.Title);

    /// <summary>Reads a package file; the caller has checked that it is the one it means.</summary>
    public static FlagLibrary Open(string file, string title)
    {
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        byte[]? countries = null;
        byte[]? licence = null;
        try
        {
            using var gzip = new GZipStream(File.OpenRead(file), CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            while (tar.GetNextEntry() is { } entry)
            {
                if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || entry.DataStream is null)
                    continue;
                var name = entry.Name;
                if (name.StartsWith(PictureFolder, StringComparison.Ordinal) && name.EndsWith(".svg", StringComparison.Ordinal))
                    pictures[name[PictureFolder.Length..^".svg".Length]] = Read(entry.DataStream);
                else if (name == "package/country.json")
                    countries = Read(entry.DataStream);
                else if (name == "package/LICENSE")
                    licence = Read(entry.DataStream);
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException)
        {
            throw new FlagPackageException($"{file} is not a readable package file: {e.Message}");
        }
        if (pictures.Count == 0 || countries is null || licence is null)
            throw new FlagPackageException($"{file} lacks what {title} holds: its 4:3 flags, country.json and LICENSE");
        return new FlagLibrary(title, pictures, FlagCountry.Table(countries, file), Encoding.UTF8.GetString(licence));
    }

    /// <summary>The SVG of a flag, by the package's code ("jp", "gb-wls").</summary>
    public byte[] Picture(string code) =>
        pictures.TryGetValue(code, out var svg) ? svg : throw new InvalidOperationException($"{Title} has no flag {PictureName(code)}");

    public static string PictureName(string code) => $"flags/4x3/{code}.svg";

    private static byte[] Read(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

/// <summary>One row of the package's country table; the capital is missing for some.</summary>
public sealed record FlagCountry(string Code, string? Capital)
{
    public static IReadOnlyDictionary<string, FlagCountry> Table(byte[] json, string file)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.EnumerateArray()
                .Select(e => new FlagCountry(e.GetProperty("code").GetString()!, Text(e, "capital")))
                .ToDictionary(c => c.Code, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            throw new FlagPackageException($"{file}: country.json cannot be read: {e.Message}");
        }
    }

    private static string? Text(JsonElement row, string name) =>
        row.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
