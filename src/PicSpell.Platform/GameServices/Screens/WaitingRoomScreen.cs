using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>The services' waiting room while a room is set up; Cancel (or Escape) leaves the room. It closes by itself once the room is connected.</summary>
internal static class WaitingRoomScreen
{
    public const string Name = "Waiting Room";
    public const string Waiting = "Waiting for an opponent...";

    /// <summary>Opens the waiting room, unless one is open already (the platform may ask at every progress report).</summary>
    public static void Open(GameContext context, Action cancel)
    {
        if (ScreenParts.IsOpen(context, Name)) return;
        var dialog = ScreenParts.Dialog(context, Name, "Waiting room", new Vec2(640, 460));
        ScreenParts.Line(dialog.gameObject, "Status", Waiting, 30, 560, 90);
        var button = ScreenParts.Button(dialog.gameObject, "Cancel", 0, -140, () =>
        {
            if (dialog.IsClosing) return;
            dialog.Close();
            cancel();
        });
        dialog.Layer.CancelButton = button.Button;
    }

    public static void CloseAll(GameContext context) => ScreenParts.CloseAll(context, Name);
}
