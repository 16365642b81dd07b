using System.Reflection;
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
    public static void ApplyTo(Configure target, GameContext context)
    {
        using var document = Load(context, quiet: false);
        if (document is null) return;
        if (!document.RootElement.TryGetProperty(nameof(Configure), out var section) || section.ValueKind != JsonValueKind.Object)
        {
            context.Log.Write($"{ResourcePath}: no \"{nameof(Configure)}\" object; built-in defaults are used.", LogLevel.Warning);
            return;
        }
        foreach (var member in section.EnumerateObject())
        {
            var field = typeof(Configure).GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
            {
                context.Log.Write($"{ResourcePath}: unknown key Configure.{member.Name} is ignored.", LogLevel.Warning);
                continue;
            }
            if (TryConvert(member.Value, field.FieldType, out var value, out var expected) && IsAllowed(member.Name, value, ref expected))
                field.SetValue(target, value);
            else context.Log.Write($"{ResourcePath}: Configure.{member.Name} must be {expected}; the default is kept.", LogLevel.Warning);
        }
    }

    /// <summary>The configured "dataVersion", or <paramref name="fallback"/> when it is absent or not an integer.</summary>
    public static int ReadDataVersion(GameContext context, int fallback)
    {
        // Configure has already reported a missing or broken file; say it once.
        using var document = Load(context, quiet: true);
        if (document is null || !document.RootElement.TryGetProperty("dataVersion", out var element)) return fallback;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var version)) return version;
        context.Log.Write($"{ResourcePath}: dataVersion must be an integer; the default is kept.", LogLevel.Warning);
        return fallback;
    }

    /// <summary>
    /// A number of seconds (0 or more) that config.json sets on a template, e.g. "MessageBox": { "messageDelay": 1.5 };
    /// <paramref name="fallback"/> when it is absent or not such a number.
    /// </summary>
    public static float ReadSeconds(GameContext context, string section, string key, float fallback)
    {
        using var document = Load(context, quiet: true);
        if (document is null
            || !document.RootElement.TryGetProperty(section, out var values) || values.ValueKind != JsonValueKind.Object
            || !values.TryGetProperty(key, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) && number >= 0) return number;
        context.Log.Write($"{ResourcePath}: {section}.{key} must be a number of seconds, 0 or more; {fallback} is used.", LogLevel.Warning);
        return fallback;
    }

    /// <summary>A top-level text of config.json (the leaderboard identifier); <paramref name="fallback"/> when absent or not a text.</summary>
    public static string ReadText(GameContext context, string key, string fallback)
    {
        using var document = Load(context, quiet: true);
        if (document is null || !document.RootElement.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString() ?? fallback;
        context.Log.Write($"{ResourcePath}: {key} must be a text; \"{fallback}\" is used.", LogLevel.Warning);
        return fallback;
    }

    private static JsonDocument? Load(GameContext context, bool quiet)
    {
        var text = context.Resources.LoadText(ResourcePath);
        if (text is null)
        {
            if (!quiet) context.Log.Write($"{ResourcePath} not found in the content folder; built-in defaults are used.", LogLevel.Warning);
            return null;
        }
        try
        {
            var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
            if (!quiet) context.Log.Write($"{ResourcePath} is not a JSON object; built-in defaults are used.", LogLevel.Warning);
        }
        catch (JsonException e)
        {
            if (!quiet) context.Log.Write($"{ResourcePath} is not valid JSON ({e.Message}); built-in defaults are used.", LogLevel.Warning);
        }
        return null;
    }

    // The font is looked up by file name in the font folders; a name with folders in it could point anywhere.
    private static bool IsAllowed(string key, object? value, ref string expected)
    {
        if (key != nameof(Configure.loadingTextFont) || value is not string font || font.Length == 0) return true;
        expected = "a font file name without folders";
        return font.IndexOfAny(['/', '\\', '\0']) < 0 && font != "." && font != "..";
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
            if (element.ValueKind == JsonValueKind.String) value = element.GetString();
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
}
