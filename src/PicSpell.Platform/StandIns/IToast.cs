namespace PicSpell.Platform.StandIns;

/// <summary>
/// The platform's toast: a short line of text near the bottom of the screen, over every screen, that
/// goes by itself after a moment. It never takes a click or a key.
/// </summary>
public interface IToast
{
    /// <summary>Shows <paramref name="text"/> for the platform's short toast time; a toast still showing goes first.</summary>
    void Show(string text);
}
