using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>The puzzle screen's own buttons: back to the logo grid, the hints shop, and the banner rule.</summary>
public sealed class LogoSceneController : ClickGuardedComponent
{
    /// <summary>The enlarged picture over the board.</summary>
    public GameObject? zoomView;

    protected override void Start() =>
        BannerRule.Apply(Context, Configure.Running.showBannerOnLogoScene, needsTallScreen: true);

    protected override void Update()
    {
        // The back key, without the click guard; a popup in front (the enlarged picture too) takes Escape first.
        if (!Context.Input.BackPressed) return;
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Level);
    }

    public void BackButtonClick()
    {
        if (!ClaimClick()) return;
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(SceneNames.Level);
    }

    public void HintsButtonClick()
    {
        if (!ClaimClick()) return;
        SoundManager.Running.ButtonClickAudio();
        LevelLoader.Running.keepLogoStatus = true;
        Context.World.LoadScene(SceneNames.Shop);
    }

    public void ShowZoom()
    {
        if (zoomView is null) return;
        zoomView.SetActive(true);
        zoomView.GetComponent<Animator>()?.Play(PopupAnimation.Open);
    }

    public void HideZoom() => zoomView?.SetActive(false);
}
