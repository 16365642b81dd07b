using PicSpell.Platform.Engine;

namespace PicSpell.Game.Shell;

/// <summary>
/// A screen that is not built yet: it applies its banner rule when it opens and leaves by the back
/// key (or its back button) to the screen its rule names, with the click sound.
/// </summary>
public sealed class PlaceholderSceneController : Component
{
    public required Func<bool> bannerSwitch { get; init; }
    public bool needsTallScreen { get; init; }
    /// <summary>Where the back key leads; may change the current selection on the way (the shop's way back).</summary>
    public required Func<string> backScene { get; init; }

    protected override void Start() => BannerRule.Apply(Context, bannerSwitch(), needsTallScreen);

    protected override void Update()
    {
        if (Context.Input.BackPressed) BackButtonClick();
    }

    public void BackButtonClick()
    {
        SoundManager.instance?.ButtonClickAudio();
        Context.World.LoadScene(backScene());
    }
}
