using PicSpell.Game.Model;
using PicSpell.Game.Shell;

namespace PicSpell.Game.Tests.Shell;

/// <summary>Settings and a reset on a disk that takes nothing: the player hears of it, as of progress that cannot be saved.</summary>
public sealed class SettingsSaveNoticeTests
{
    private static readonly IOException DiskFull = new("No space left on device", 28);

    private static string? Notice(ShellHost game) => game.Find("Save Notice")?.GetComponent<SaveNotice>()?.Showing;

    // The disk refuses the replacement of the files named, as a full disk would; null takes nothing back.
    private static void Refuse(ShellHost game, params string[] names) =>
        game.Host.Context.Files.Faults.AtRename = names.Length == 0 ? null : path =>
        {
            if (names.Contains(Path.GetFileName(path))) throw DiskFull;
        };

    // What the writer threads finished is looked at in the next frame.
    private static void SavesLand(ShellHost game)
    {
        game.Host.Context.Files.Flush();
        game.Host.Frame();
    }

    [Fact]
    public void A_switch_that_cannot_be_saved_is_told_and_so_is_saving_again()
    {
        using var game = OptionsSteps.AtOptions();
        SavesLand(game);
        Refuse(game, "preferences.json");

        game.Host.Click("SoundButton");
        SavesLand(game);
        var failed = Notice(game);
        game.Host.Advance(SaveNotice.AllClearSeconds * 2);
        var stillUp = Notice(game);

        Refuse(game);
        game.Host.Click("SoundButton");
        SavesLand(game);
        var works = Notice(game);

        Assert.Equal($"Settings cannot be saved: the disk is full in {game.DataFolder}. PicSpell keeps them in memory and tries again at every change.", failed);
        Assert.Equal(failed, stillUp);
        Assert.Equal($"Settings are saved again in {game.DataFolder}.", works);
        Assert.Equal(game.Preference(Language.stringSoundOn), new PicSpell.Platform.Storage.PreferenceStore(game.DataFolder, new(null, null)).GetInt(Language.stringSoundOn));
    }

    [Fact]
    public void A_reset_that_is_not_saved_says_so_instead_of_success()
    {
        using var game = OptionsSteps.AtOptions();
        game.Run(() => GameData.instance!.SetLogoStatus("1_1_1", "Open"));
        SavesLand(game);
        Refuse(game, "data.dat", "preferences.json");

        game.Host.Click("ResetGameButton");
        game.Host.Advance(0.3);
        game.Host.Click("PopUp/Yes");
        game.Host.Frame();

        Assert.Equal(OptionsSceneController.ResetNotSaved, game.Toast());
        Assert.Equal(0, game.Run(() => GameData.instance!.logos.Count));
        Assert.Single(ProgressStore.Read(Path.Combine(game.DataFolder, "data.dat")).Logos);
        game.Host.Click("SoundButton");
        SavesLand(game);
        Assert.Equal($"Progress and settings cannot be saved: the disk is full in {game.DataFolder}. PicSpell keeps them in memory and tries again at every change.", Notice(game));

        // Once the disk takes it, the reset is on disk with the next save.
        Refuse(game);
        // The first toast has gone by then.
        game.Host.Advance(3);
        game.Host.Click("ResetGameButton");
        game.Host.Advance(0.3);
        game.Host.Click("PopUp/Yes");
        game.Host.Frame();
        Assert.Equal(OptionsSceneController.ResetComplete, game.Toast());
        Assert.Empty(ProgressStore.Read(Path.Combine(game.DataFolder, "data.dat")).Logos);
    }
}
