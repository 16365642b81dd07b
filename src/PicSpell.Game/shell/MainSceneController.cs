/*
 * Runs the main menu: Start resets the selection shared through LevelLoader, fills in the captions
 * and starts the silent sign-in, and Update polls the back key to raise the quit question that
 * ClickPopUp answers. The menu buttons share the one click flag of the base class, so a tap on one
 * also blocks the others. Scene changes keep that flag set, while the rate button gives it back
 * after a delay.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>
/// The main menu: clears the selection, captions its buttons, applies its banner rule and signs the
/// player in silently each time it opens; the back key asks whether to quit.
/// </summary>
public sealed class MainSceneController : ClickGuardedComponent
{
    public const string AutoAuthorizeFailed = "Auto Authorize failed!";
    /// <summary>
    /// Longer than RatePopupDelay, so the flag still holds when the rate popup opens: tap at 0 s,
    /// popup at 0.5 s, flag cleared at 1 s.
    /// </summary>
    public const double RateGuardSeconds = 1;
    public const double RatePopupDelay = 0.5;

    public Text? playText;
    public Text? multiplayerText;
    public Text? shopText;
    public Text? optionsText;
    public GameObject? PopUp;

    protected override void Start()
    {
        var selection = LevelLoader.Running;
        selection.multiplayerMode = false;
        selection.quizType = QUIZ_TYPE.NONE;
        selection.level = 0;
        selection.logo = 0;

        var language = Language.Running;
        if (playText is not null) playText.Value = language.TextPlay;
        if (multiplayerText is not null) multiplayerText.Value = language.TextMultiplayer;
        if (shopText is not null) shopText.Value = language.TextShop;
        if (optionsText is not null) optionsText.Value = language.TextOptions;

        BannerRule.Apply(Context, Configure.Running.showBannerOnMainScene);

        // Initialising comes first because Authenticate does not do it; on later visits it returns
        // at once. Authenticate also registers the invitation handlers, even when the sign-in
        // fails.
        var platform = MultiplayerPlatform.Running;
        platform.InitializeInstance();
        platform.Authenticate(signedIn =>
        {
            if (!signedIn) Context.Log.Write(AutoAuthorizeFailed);
        }, silent: true);

        if (GameData.Running.TakeRecoveryNotice() is { } notice) ShowNotice(notice);
    }

    protected override void Update()
    {
        if (!Context.Input.BackPressed) return;
        ShowPopUp();
        Interstitial.ShowIfReady(Context);
    }

    public void PlayButtonClick()
    {
        // Claimed before the sound, so an ignored tap is silent too.
        if (!ClaimClick()) return;
        SoundManager.Running.ButtonClickAudio();
        LevelLoader.Running.quizType = QUIZ_TYPE.LOGO_QUIZ;
        Context.World.LoadScene(SceneNames.Levels);
    }

    public void GetHintsButtonClick() => ChangeSceneOnce(SceneNames.Shop);

    public void OptionsButtonClick() => ChangeSceneOnce(SceneNames.Options);

    public void MultiplayerButtonClick() => ChangeSceneOnce(SceneNames.Multiplayer);

    public void RateButtonClick()
    {
        if (!ClaimClickFor(RateGuardSeconds)) return;
        SoundManager.Running.ButtonClickAudio();
        StartTask(OpenULR());
    }

    /// <summary>
    /// Yes asks the device to quit and still hides the question; No only hides it.
    /// </summary>
    public void ClickPopUp(bool isYes)
    {
        SoundManager.Running.ButtonClickAudio();
        if (isYes) Context.Device.Quit();
        PopUp?.SetActive(false);
    }

    private void ShowPopUp()
    {
        if (PopUp is null) return;
        PopUp.SetActive(true);
        PopUp.GetComponentInChildren<Animator>()?.Play(PopupAnimation.Open);
    }

    // Told once, after a damaged progress file was kept aside and the game started from what it could recover.
    private void ShowNotice(string notice) => NoticePopup.Show(Context.World, NoticePopup.DamagedProgressTitle, notice);

    /// <summary>
    /// Play does not use this path because it must set the quiz type before the scene loads.
    /// </summary>
    private void ChangeSceneOnce(string scene)
    {
        if (!ClaimClick()) return;
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(scene);
    }

    private IEnumerator<Wait> OpenULR()
    {
        yield return Wait.Seconds(RatePopupDelay);
        Context.GetService<IRatePopup>().ShowNow();
    }
}
