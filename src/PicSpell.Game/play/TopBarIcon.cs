using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The top bar's two counters (hints, solved pictures) and its icon, of which one of two is shown;
/// the choice is a preference, so it holds across screens and restarts. The bar reads its values when
/// its screen opens; after that only the two updates change them, called through <see cref="RefreshHint"/>
/// and <see cref="RefreshCounters"/> by whatever changed a counter.
/// </summary>
public sealed class TopBarIcon : Component
{
    public const string Tag = "Top Bar Icon";

    public GameObject? iconHintButton;
    public GameObject? iconLogoButton;
    public Text? hintText;
    public Text? hintNumber;
    public Text? logoText;
    public Text? logoNumber;

    protected override void Start()
    {
        var language = Language.Running;
        var data = GameData.Running;
        if (hintText is not null) hintText.Value = language.TextHints;
        UpdateHintNumber(data.GetHint());
        if (logoText is not null) logoText.Value = language.TextLogos;
        UpdateLogoNumber(data.GetTotalOpenLogo());
        ShowIcon(hint: Context.Preferences.GetInt(Language.stringTopBarIconHint) == 1);
    }

    public void OnIconHintButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        ShowIcon(hint: false);
        Context.Preferences.SetInt(Language.stringTopBarIconHint, 0);
    }

    public void OnIconLogoButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
        ShowIcon(hint: true);
        Context.Preferences.SetInt(Language.stringTopBarIconHint, 1);
    }

    public void UpdateHintNumber(int number)
    {
        if (hintNumber is not null) hintNumber.Value = number.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLogoNumber(int number)
    {
        if (logoNumber is not null) logoNumber.Value = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the hint counter just read from the progress on the scene's top bar; a scene without one skips it.</summary>
    public static void RefreshHint(World world)
    {
        if (Find(world) is { } bar) bar.UpdateHintNumber(GameData.Running.GetHint());
    }

    /// <summary>Shows both counters just read from the progress on the scene's top bar, if it has one.</summary>
    public static void RefreshCounters(World world)
    {
        if (Find(world) is not { } bar) return;
        var data = GameData.Running;
        bar.UpdateLogoNumber(data.GetTotalOpenLogo());
        bar.UpdateHintNumber(data.GetHint());
    }

    private static TopBarIcon? Find(World world) => world.FindWithTag(Tag)?.GetComponent<TopBarIcon>();

    private void ShowIcon(bool hint)
    {
        iconHintButton?.SetActive(hint);
        iconLogoButton?.SetActive(!hint);
    }
}
