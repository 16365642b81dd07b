using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;

namespace PicSpell.Game.Model;

/// <summary>
/// Reads the start-up configuration, content/config.json. Its "Configure" object names the fields of
/// <see cref="Configure"/> one to one. A missing file, an unknown key or a bad value is logged and the
/// built-in default stays: a broken configuration never stops the game.
/// </summary>
public static class ConfigFile
{
    public const string ResourcePath = "config.json";

    /// <summary>Applies every valid value of the "Configure" object to <paramref name="target"/>.</summary>
    public static void ApplyTo(Configure target, GameContext context) => ApplySection(target, nameof(Configure), context, quiet: false);

    /// <summary>
    /// Applies every valid value of the object <paramref name="section"/> of config.json to the public
    /// field of <paramref name="target"/> with the same name (the start-up components: "adsstart").
    /// A missing file is reported once, by <see cref="Configure"/>, unless <paramref name="quiet"/> is false;
    /// a missing section is reported unless it is <paramref name="optional"/>.
    /// </summary>
    public static void ApplySection(object target, string section, GameContext context, bool quiet = true, bool optional = false)
    {
        if (Root(context, quiet) is not { } root) return;
        if (!root.TryGetProperty(section, out var values) || values.ValueKind != JsonValueKind.Object)
        {
            if (!optional) context.Log.Write($"{ResourcePath}: no \"{section}\" object; built-in defaults are used.", LogLevel.Warning);
            return;
        }
        foreach (var member in values.EnumerateObject())
        {
            if (NameOf(member) is not { } name)
            {
                context.Log.Write($"{ResourcePath}: a key of {section} holds an unpaired surrogate (a broken character); it is ignored.", LogLevel.Warning);
                continue;
            }
            var field = target.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
            {
                context.Log.Write($"{ResourcePath}: unknown key {section}.{name} is ignored.", LogLevel.Warning);
                continue;
            }
            if (TryConvert(member.Value, field.FieldType, out var value, out var expected) && IsAllowed(name, value, ref expected))
                field.SetValue(target, value);
            else context.Log.Write($"{ResourcePath}: {section}.{name} must be {expected}; the default is kept.", LogLevel.Warning);
        }
    }

    /// <summary>The configured "dataVersion", or <paramref name="fallback"/> when it is absent or not an integer.</summary>
    public static int ReadDataVersion(GameContext context, int fallback)
    {
        // Configure has already reported a missing or broken file; say it once.
        if (Root(context, quiet: true) is not { } root || !root.TryGetProperty("dataVersion", out var element)) return fallback;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var version)) return version;
        context.Log.Write($"{ResourcePath}: dataVersion must be an integer; the default is kept.", LogLevel.Warning);
        return fallback;
    }

    /// <summary>
    /// A number of seconds (0 or more) that config.json sets on a template, e.g. "MessageBox": { "messageDelay": 1.5 };
    /// <paramref name="fallback"/> when it is absent or not such a number.
    /// </summary>
    public static float ReadSeconds(GameContext context, string section, string key, float fallback) =>
        ReadNumber(context, section, key, fallback, "a number of seconds, 0 or more");

    /// <summary>
    /// A number (0 or more) that config.json sets on a screen or template, e.g. "Levels": { "gap": 50 };
    /// <paramref name="fallback"/> when it is absent or not such a number.
    /// </summary>
    public static float ReadNumber(GameContext context, string section, string key, float fallback, string expected = "a number, 0 or more")
    {
        if (SectionValue(Root(context, quiet: true), section, key) is not { } value) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) && number >= 0) return number;
        context.Log.Write($"{ResourcePath}: {section}.{key} must be {expected}; {fallback} is used.", LogLevel.Warning);
        return fallback;
    }

    /// <summary>A top-level text of config.json (the leaderboard identifier); <paramref name="fallback"/> when absent or not a text.</summary>
    public static string ReadText(GameContext context, string key, string fallback)
    {
        if (Root(context, quiet: true) is not { } root || !root.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString() ?? fallback;
        context.Log.Write($"{ResourcePath}: {key} must be a text; \"{fallback}\" is used.", LogLevel.Warning);
        return fallback;
    }

    /// <summary>
    /// A colour [r, g, b, a] (alpha 1 when left out) that config.json sets on a screen component, e.g.
    /// "SceneTransition": { "color": [1, 1, 1, 1] }; <paramref name="fallback"/> when it is absent or not such an array.
    /// </summary>
    public static Color ReadColor(GameContext context, string section, string key, Color fallback)
    {
        if (SectionValue(Root(context, quiet: true), section, key) is not { } value) return fallback;
        if (ReadColor(value) is { } color) return color;
        context.Log.Write($"{ResourcePath}: {section}.{key} must be an array [r, g, b, a] of numbers; the default is used.", LogLevel.Warning);
        return fallback;
    }

    // The pack's text is cached by its resource store, so its parse is kept beside that very text:
    // read once per pack, however many screens and templates ask, and never shared between packs.
    private static readonly ConditionalWeakTable<string, Parsed> ParsedTexts = new();

    /// <summary>The root object, or null (and why, for the one caller that reports it).</summary>
    private sealed record Parsed(JsonElement? Root, string? Problem);

    private static JsonElement? Root(GameContext context, bool quiet)
    {
        var text = context.Resources.LoadText(ResourcePath);
        if (text is null)
        {
            if (!quiet) context.Log.Write($"{ResourcePath} not found in the content folder; built-in defaults are used.", LogLevel.Warning);
            return null;
        }
        var parsed = ParsedTexts.GetValue(text, Parse);
        if (parsed.Problem is not null && !quiet) context.Log.Write(parsed.Problem, LogLevel.Warning);
        return parsed.Root;
    }

    private static Parsed Parse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            // A clone outlives its document and is safe to read from any thread.
            if (document.RootElement.ValueKind == JsonValueKind.Object) return new Parsed(document.RootElement.Clone(), null);
            return new Parsed(null, $"{ResourcePath} is not a JSON object; built-in defaults are used.");
        }
        catch (JsonException e)
        {
            return new Parsed(null, $"{ResourcePath} is not valid JSON ({e.Message}); built-in defaults are used.");
        }
    }

    // A JSON escape can spell half a surrogate pair, which no text can hold; such a key is skipped.
    private static string? NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool IsAllowed(string key, object? value, ref string expected)
    {
        switch (key, value)
        {
            // The font is looked up by file name in the font folders; a name with folders in it could point anywhere.
            case (nameof(Configure.loadingTextFont), string { Length: > 0 } font):
                expected = "a font file name without folders";
                return font.IndexOfAny(['/', '\\', '\0']) < 0 && font != "." && font != "..";
            case (nameof(Configure.logoQuizLevelLogo), List<int> sizes):
                expected = $"an array of at most {CatalogueLimits.MaxLevels} levels, each of 0 to {CatalogueLimits.MaxPicturesPerLevel} pictures";
                return sizes.Count <= CatalogueLimits.MaxLevels && sizes.All(n => n is >= 0 and <= CatalogueLimits.MaxPicturesPerLevel);
            case (nameof(Configure.logoQuizLevelRequireLogoCount), List<int> counts):
                expected = $"an array of at most {CatalogueLimits.MaxLevels} integers";
                return counts.Count <= CatalogueLimits.MaxLevels;
            default:
                return true;
        }
    }

    private static bool TryConvert(JsonElement element, Type type, out object? value, out string expected)
    {
        value = null;
        if (type == typeof(int))
        {
            expected = "an integer";
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i)) value = i;
        }
        else if (type == typeof(float))
        {
            expected = "a number";
            if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f)) value = f;
        }
        else if (type == typeof(bool))
        {
            expected = "true or false";
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False) value = element.GetBoolean();
        }
        else if (type == typeof(string))
        {
            expected = "a text";
            if (element.ValueKind == JsonValueKind.String && !TryGetText(element, out value)) expected = "a text without unpaired surrogates (broken characters)";
        }
        else if (type == typeof(List<int>))
        {
            expected = "an array of integers";
            value = ReadIntList(element);
        }
        else if (type == typeof(Color))
        {
            expected = "an array [r, g, b, a] of numbers";
            value = ReadColor(element);
        }
        else
        {
            expected = "a supported value";
        }
        return value is not null;
    }

    private static bool TryGetText(JsonElement element, out object? text)
    {
        try
        {
            text = element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private static List<int>? ReadIntList(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array) return null;
        var list = new List<int>();
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n)) return null;
            list.Add(n);
        }
        return list;
    }

    private static Color? ReadColor(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (3 or 4)) return null;
        var parts = new float[] { 0, 0, 0, 1 };
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f)) return null;
            parts[index++] = f;
        }
        return new Color(parts[0], parts[1], parts[2], parts[3]);
    }

    // The value of "key" in the object "section".
    private static JsonElement? SectionValue(JsonElement? root, string section, string key) =>
        root is { } config
        && config.TryGetProperty(section, out var values) && values.ValueKind == JsonValueKind.Object
        && values.TryGetProperty(key, out var value)
            ? value
            : null;
}
