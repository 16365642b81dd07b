using PicSpell.Game;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Bench;

/// <summary>
/// The game booted for a bench, without adverts: on a bench's fresh data folder the consent dialog
/// would stand in front of every screen measured, and a banner would come and go between the sides.
/// </summary>
internal static class GameBoot
{
    public static void WithoutAdverts(GameHost host, Action<GameContext>? registerMore = null)
    {
        host.Context.SetService<IAdvertising>(new HouseAdverts(host.Context, AdvertMode.Off));
        host.Boot(context =>
        {
            PicSpellGame.Register(context);
            registerMore?.Invoke(context);
        }, PicSpellGame.FirstScene);
    }
}
