using PicSpell.Platform.GameServices;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Desktop.Services;

/// <summary>Gives a host the services client the command line asks for, before the game boots.</summary>
internal static class ServicesSetup
{
    /// <summary>
    /// <paramref name="given"/> is the checked "--services" value or null: the window then uses the
    /// default address (starting a server there when none answers), a headless run plays offline.
    /// </summary>
    public static void Register(GameContext context, string? given, bool window)
    {
        var option = given is null ? (window ? ServicesOption.Default : null) : ServicesOption.Parse(given).Option;
        if (option is null) return;
        context.SetService<IGameServicesPlatform>(new NetGameServices(context, new GameServicesSettings
        {
            Host = option.Host,
            Port = option.Port,
            StartServer = option.Embedded ? () => EmbeddedServer.Start(option.Port) : null,
        }));
    }
}
