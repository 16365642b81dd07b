using System.Text.Json;
using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;

namespace PicSpell.Game.Layouts;

/// <summary>Values that config.json sets on a template ("MessageBox": { "messageDelay": 1.5 }); a missing or bad value keeps the layout's own.</summary>
public static class ConfigSection
{
    public static float ReadFloat(GameContext context, string section, string key, float fallback)
    {
        var text = context.Resources.LoadText(ConfigFile.ResourcePath);
        if (text is null) return fallback;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(section, out var values) || values.ValueKind != JsonValueKind.Object
                || !values.TryGetProperty(key, out var value))
                return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) && number >= 0) return number;
            context.Log.Write($"{ConfigFile.ResourcePath}: {section}.{key} must be a number of seconds, 0 or more; {fallback} is used.", LogLevel.Warning);
        }
        catch (JsonException)
        {
            // The configuration loader has already told the player's log what is wrong with the file.
        }
        return fallback;
    }
}
