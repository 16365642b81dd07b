using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Shell;

/// <summary>
/// A screen that is not built yet: it applies its banner rule when it opens and leaves by the back
/// key (or its back button) to the screen before it, with the click sound.
/// </summary>
public sealed class PlaceholderSceneController : Component
{
    /// <summary>The scene this controller runs; it decides where back leads.</summary>
    public required string screen { get; init; }
    public required Func<bool> bannerSwitch { get; init; }
    public bool needsTallScreen { get; init; }

    protected override void Start() => BannerRule.Apply(Context, bannerSwitch(), needsTallScreen);

    protected override void Update()
    {
        if (Context.Input.BackPressed) BackButtonClick();
    }

    public void BackButtonClick()
    {
        SoundManager.instance?.ButtonClickAudio();
        Context.World.LoadScene(BackScene());
    }

    // The screens still to come open from the main menu; the shop also opens from the puzzle screen.
    private string BackScene() =>
        screen == SceneNames.Shop ? ShopBackTarget.Take(LongLived.Require(LevelLoader.instance)) : SceneNames.Main;
}
