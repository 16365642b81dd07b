using StackExchange.Redis;

namespace PicSpell.Services.Cluster;

/// <summary>The --cluster value: a Redis connection string ("host:port", then Redis' own settings), which may hold a password.</summary>
internal static class RedisSetting
{
    /// <summary>The value read, or null when it names no Redis server or does not read.</summary>
    public static ConfigurationOptions? Read(string value)
    {
        try
        {
            var options = ConfigurationOptions.Parse(value);
            return options.EndPoints.Count > 0 ? options : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The value as a log may show it: every setting, the password masked.</summary>
    public static string Shown(string value) => Read(value)?.ToString(includePassword: false) ?? "an unreadable Redis setting";
}
