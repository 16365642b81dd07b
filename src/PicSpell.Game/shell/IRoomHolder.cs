namespace PicSpell.Game.Shell;

/// <summary>A screen that may hold a two-player room: leaving it by an advert's link would leave its partner waiting.</summary>
public interface IRoomHolder
{
    bool HoldsRoom();
}
