using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Shell;

/// <summary>What the options tests do to a running game, as a player does it.</summary>
internal static class OptionsSteps
{
    /// <summary>A game on its options screen, reached from the main menu by the Options button.</summary>
    public static ShellHost AtOptions(Action<HeadlessHost>? beforeBoot = null, string? content = null)
    {
        var game = ShellHost.AtMainMenu(beforeBoot, content);
        game.OpenOptions();
        return game;
    }

    /// <summary>From the main menu to the options screen.</summary>
    public static void OpenOptions(this ShellHost game)
    {
        game.Host.Click("Options");
        game.Host.Frame();
        Assert.Equal(SceneNames.Options, game.Scene);
    }

    public static string Text(this ShellHost game, string name) =>
        game.Find(name)?.GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"no text '{name}' on screen");

    public static int Preference(this ShellHost game, string key) => game.Run(() => game.Host.Context.Preferences.GetInt(key));

    public static void SetPreference(this ShellHost game, string key, int value) => game.Run(() => game.Host.Context.Preferences.SetInt(key, value));

    /// <summary>The toast on screen, or null.</summary>
    public static string? Toast(this ShellHost game) => game.Find(DrawnToast.TextName)?.GetComponent<Text>()?.Value;

    public static OptionsSceneController Controller(this ShellHost game) =>
        game.Find("Options Scene Controller")!.GetComponent<OptionsSceneController>()!;
}
