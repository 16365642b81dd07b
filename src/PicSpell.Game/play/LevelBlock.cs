using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// One entry of the level list, for the level of its child index: the open panel (points, solved
/// count, progress, Start) or the locked one (how many pictures are still to solve). Shown, it knows
/// which panel it shows and how tall it is, and an open block has its Start; the list fills it (the
/// rest of the panel and its counts) as it comes near the view.
/// </summary>
public sealed class LevelBlock : ClickGuardedComponent
{
    public int level;
    public GameObject? openPanel;
    public Text? openLevelText;
    public Text? pointNumber;
    public Text? logoNumber;
    public Slider? slider;
    public Text? sliderPercent;
    public Text? pointsText;
    public Text? logosText;
    public Text? startButtonText;
    public GameObject? closedPanel;
    public Text? closedLevelText;
    public Text? closedLevelLockedText;
    /// <summary>Builds the Start button when the block shows the open panel; runs once.</summary>
    public Action<LevelBlock>? buildStartButton;
    /// <summary>Build the rest of a panel (its face, captions, progress) when the block is filled; each runs once.</summary>
    public Action<LevelBlock>? fillOpenPanel;
    public Action<LevelBlock>? fillClosedPanel;
    public bool levelOpen;
    /// <summary>Height of the panel shown; the list stacks the next block below it.</summary>
    public float blockHeight;

    /// <summary>
    /// Takes the level of <paramref name="index"/>, the block's child index, which the list passes as it
    /// builds (looking it up walks the list's children): which panel it shows, its height, an open block's Start.
    /// </summary>
    public void Show(int index)
    {
        level = index;
        if (level == 0)
        {
            gameObject.SetActive(false);
            return;
        }

        var configure = Configure.Running;
        var data = GameData.Running;
        // A hand-made config.json may list fewer unlock counts than levels: such a level stays locked.
        var counted = Counted(configure);
        levelOpen = configure.debugOn || (counted && data.LevelOpen(level));
        openPanel?.SetActive(levelOpen);
        closedPanel?.SetActive(!levelOpen);
        blockHeight = FitToPanel(levelOpen ? 0 : 1);
        if (levelOpen)
        {
            Run(ref buildStartButton);
            SetText(startButtonText, Language.Running.TextStart);
        }
        else if (!counted)
        {
            Context.Log.Write($"Level {Decimal(level)} has no unlock count in config.json; it stays locked.", LogLevel.Warning);
        }
    }

    /// <summary>True once <see cref="Fill"/> has built and written the panel shown.</summary>
    public bool IsFilled { get; private set; }

    /// <summary>Builds the rest of the panel shown and writes its title and counts; once, after <see cref="Show(int)"/>.</summary>
    public void Fill()
    {
        if (IsFilled || level == 0) return;
        IsFilled = true;

        var configure = Configure.Running;
        var data = GameData.Running;
        var language = Language.Running;
        var kind = LevelLoader.Running.quizType;
        var title = language.TextLevel + " " + Decimal(level);

        if (levelOpen)
        {
            Run(ref fillOpenPanel);
            SetText(openLevelText, title);
            SetText(pointNumber, Decimal(data.GetLevelLogoPoint(kind, level)));
            var solved = data.GetLevelOpenLogo(kind, level);
            var total = configure.GetLevelLogoCount(kind, level);
            SetText(logoNumber, Decimal(solved) + "/" + Decimal(total));
            var percent = Percent(solved, total);
            if (slider is not null) slider.Value = percent / 100;
            SetText(sliderPercent, Decimal((int)percent) + "%");
            SetText(pointsText, language.TextPoints);
            SetText(logosText, language.TextLogos);
        }
        else
        {
            Run(ref fillClosedPanel);
            SetText(closedLevelText, title);
            if (!Counted(configure))
            {
                SetText(closedLevelLockedText, "");
                return;
            }
            var missing = configure.GetLevelRequireLogoCount(level) - data.GetQuizTypeOpenLogo(kind);
            SetText(closedLevelLockedText, language.TextLevelLocked.Replace("%", Decimal(missing)));
        }
    }

    private bool Counted(Configure configure) => level <= configure.logoQuizLevelRequireLogoCount.Count;

    /// <summary>
    /// The solved share as a whole percentage, worked in single precision and rounded half to even
    /// (1 of 8 gives 12, 3 of 8 gives 38). A level without logos shows 0 rather than a division by zero.
    /// </summary>
    public static float Percent(int solved, int total)
    {
        if (total <= 0) return 0;
        float share = (float)solved / total * 100f;
        return MathF.Round(share, MidpointRounding.ToEven);
    }

    public void PlayButtonClick()
    {
        if (!ClaimClick()) return;
        SoundManager.Running.ButtonClickAudio();
        LevelLoader.Running.level = level;
        Context.World.LoadScene(SceneNames.Level);
    }

    // The block takes the height of the panel it shows, so scrolling to it and culling it see what is drawn.
    private float FitToPanel(int child)
    {
        if (gameObject.ChildCount <= child) return 0;
        var height = gameObject.GetChild(child).Rect.Size.Y;
        gameObject.Rect.Size = gameObject.Rect.Size with { Y = height };
        return height;
    }

    private void Run(ref Action<LevelBlock>? build)
    {
        var once = build;
        build = null;
        once?.Invoke(this);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
