using PicSpell.Game.Shell;
using PicSpell.Platform.Hosting;

namespace PicSpell.Desktop.Running;

/// <summary>
/// The last saves of a run land after its last frame, where no notice can show them: a run that ends
/// while progress or settings cannot be saved says so on the console, in the notice's own words.
/// </summary>
internal static class SavesAtExit
{
    public static void Report(GameContext context, TextWriter console)
    {
        context.Files.Flush();
        if (SaveNotice.Failing(context) is { } notice) console.WriteLine(notice);
    }
}
