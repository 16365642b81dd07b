using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>
/// The options screen: the sound and vibration switches (kept in the preferences), the reset of all
/// progress behind its question, the leaderboard and the game's store page. Back and the back key
/// lead to the main menu.
/// </summary>
public sealed class OptionsSceneController : ToastingSceneController
{
    public const double GuardSeconds = 1;
    /// <summary>The pause between a tap and the external screen it opens, so the click is heard first.</summary>
    public const double ExternalScreenDelay = 0.5;
    public const string ResetComplete = "Reset All Levels Complete Successfully";
    public const string ResetNotSaved = "All levels are reset, but the reset is not saved yet. PicSpell tries again at every change.";
    public const string OpeningStorePage = "Opening the store page in your browser...";
    public const string NoStorePage = "The store page cannot be opened.";

    public Text? titleText;
    public Text? soundText;
    public Text? vibrateText;
    /// <summary>The reset question, hidden until the reset button is tapped.</summary>
    public GameObject? PopUp;

    private static Language Texts => Language.Running;

    protected override void Start()
    {
        if (titleText is not null) titleText.Value = Texts.TextOptions;
        ShowSwitches();
        BannerRule.Apply(Context, Configure.Running.showBannerOnOptionScene);
    }

    protected override void Update()
    {
        if (!Context.Input.BackPressed) return;
        PlayClick();
        Context.World.LoadScene(SceneNames.Main);
    }

    public void BackButtonClick()
    {
        if (!ClaimClick()) return;
        PlayClick();
        Context.World.LoadScene(SceneNames.Main);
    }

    public void SoundButtonClick()
    {
        if (!ClaimClickFor(GuardSeconds)) return;
        Toggle(Language.stringSoundOn);
        ShowSwitches();
        // Read at play time: the click is heard only when sound was just switched on.
        PlayClick();
    }

    public void VibrateButtonClick()
    {
        if (!ClaimClickFor(GuardSeconds)) return;
        PlayClick();
        Toggle(Language.stringVibrateOn);
        ShowSwitches();
        // Felt only when vibration was just switched on.
        SoundManager.Running.Vibrate();
    }

    public void LeaderboardButtonClick()
    {
        if (!ClaimClickFor(GuardSeconds)) return;
        PlayClick();
        StartTask(ShowLeaderboard());
    }

    public void RateButtonClick()
    {
        if (!ClaimClickFor(GuardSeconds)) return;
        PlayClick();
        StartTask(OpenULR());
    }

    public void ResetGameClick()
    {
        PlayClick();
        if (PopUp is null) return;
        PopUp.SetActive(true);
        PopUp.GetComponentInChildren<Animator>()?.Play(PopupAnimation.Open);
    }

    public void ClickPopUp(bool isYes)
    {
        PlayClick();
        if (isYes)
        {
            var data = GameData.Running;
            data.ResetGameData();
            // A success is told only once it is on disk; the save notice says why it is not.
            if (data.Flush()) NotifResetComplete();
            else showToastOnUiThread(ResetNotSaved);
        }
        PopUp?.SetActive(false);
    }

    public void NotifResetComplete() => showToastOnUiThread(ResetComplete);

    private void Toggle(string key) => Context.Preferences.SetInt(key, IsOn(key) ? 0 : 1);

    private bool IsOn(string key) => Context.Preferences.GetInt(key) == 1;

    private void ShowSwitches()
    {
        if (soundText is not null) soundText.Value = IsOn(Language.stringSoundOn) ? Texts.TextSoundOn : Texts.TextSoundOff;
        if (vibrateText is not null) vibrateText.Value = IsOn(Language.stringVibrateOn) ? Texts.TextVibrateOn : Texts.TextVibrateOff;
    }

    private static void PlayClick()
    {
        var sounds = SoundManager.Running;
        sounds.PlaySingleSound(sounds.buttonClick);
    }

    private IEnumerator<Wait> ShowLeaderboard()
    {
        yield return Wait.Seconds(ExternalScreenDelay);
        LeaderboardController.Show();
    }

    private IEnumerator<Wait> OpenULR()
    {
        yield return Wait.Seconds(ExternalScreenDelay);
        // The device opens web links only and says why it did not (in the log); the toast tells the player which.
        bool opened = Context.Device.OpenUrl(Configure.Running.googleStoreAppID);
        showToastOnUiThread(opened ? OpeningStorePage : NoStorePage);
    }
}
