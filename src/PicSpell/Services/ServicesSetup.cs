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
        var settings = new GameServicesSettings
        {
            Servers = option.Servers,
            StartServer = option.Embedded ? () => EmbeddedServer.Start(option.Servers[0].Port) : null,
        };
        if (!window)
        {
            context.SetService<IGameServicesPlatform>(new NetGameServices(context, settings));
            return;
        }
        // The client is made (and its code compiled) off the main thread and takes over from the
        // offline stand-in a frame or two later, long before the main menu first signs in: the first
        // frame never waits for it.
        Task.Run(() =>
        {
            var client = new NetGameServices(context, settings);
            context.Post(() => context.SetService<IGameServicesPlatform>(client));
        });
    }
}
