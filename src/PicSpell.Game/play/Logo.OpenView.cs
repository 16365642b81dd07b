using PicSpell.Game.Model;
using PicSpell.Game.Play.Board;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

public sealed partial class Logo
{
    /// <summary>Height of one row of answer letters in the open view, and the gap below the last row.</summary>
    public const float OpenRowHeight = 80;
    public const float InfoGap = 30;

    /// <summary>Builds the open view of a solved logo; <paramref name="bonus"/> is true only right after a solve.</summary>
    public void ShowOpenLogoUI(bool bonus)
    {
        ShowAnswer(revealed: true);
        if (closeButtonText is not null) closeButtonText.Value = Texts.TextClose;
        if (pointPlus is not null) pointPlus.Value = Texts.TextPointPlus.Replace("%", BoardEntry.Number(Selection.star), StringComparison.Ordinal);

        // The previews load the neighbours' content: everything of the current logo is done above.
        var current = Selection.logo;
        ShowPreview(prevLogoImage, current >= 2, current - 1);
        ShowPreview(nextLogoImage, current < LevelLogoCount(), current + 1);

        GrantBonus(bonus);
        TopBarIcon.RefreshCounters(Context.World);
    }

    /// <summary>Sizes the scroll area one frame after the view is built, when the information text has its height.</summary>
    public IEnumerator<Wait> SetScrollContentSize()
    {
        yield return Wait.NextFrame;
        if (openLogoInfo is null || scrollContent is null || openLogoLetters is null) yield break;
        var h = openLogoInfo.gameObject.Rect.Size.Y;
        var rows = openLogoLetters.Children.Count(row => row.Children.Any(c => c.ActiveSelf));
        var info = openLogoInfo.gameObject.Rect;
        info.LocalPosition = new Vec2(info.LocalPosition.X, -rows * OpenRowHeight - InfoGap);
        var content = scrollContent.Rect;
        content.Size = new Vec2(content.Size.X, h + rows * OpenRowHeight + InfoGap);
    }

    public void PrevLogoButtonClick() => StepLogo(-1);

    public void NextLogoButtonClick() => StepLogo(+1);

    /// <summary>The picture's tap: the click sound and, when one is ready, an interstitial.</summary>
    public void LogoImageShowAd()
    {
        SoundManager.Running.ButtonClickAudio();
        Interstitial.ShowIfReady(Context);
    }

    /// <summary>
    /// The handler the rules name for a share button: the click sound and nothing more. The desktop
    /// layout has no share button (a button that only clicks would puzzle a player), so nothing binds it.
    /// </summary>
    public void HintFbTwitterClick() => SoundManager.Running.ButtonClickAudio();

    private void StepLogo(int step)
    {
        if (!ClaimClick()) return;
        SoundManager.Running.ButtonClickAudio();
        Selection.logo += step;
        Context.World.LoadScene(SceneNames.Logo);
    }

    /// <summary>
    /// The open view in place of the closed one: the picture and, when <paramref name="revealed"/>, the
    /// answer (always from the content, whatever the board held: a skipped logo too) and the clues.
    /// </summary>
    private void ShowAnswer(bool revealed)
    {
        openLogoPanel?.SetActive(true);
        openLogoButtons?.SetActive(true);
        closedLogoPanel?.SetActive(false);
        PlayOpening();
        CloseMessageBoxes();
        CollectRows(openLogoLetters, openLogoLetterObjects);
        if (openLogoImage is not null) Pictures.Set(openLogoImage.gameObject, LoadLogoPicture());
        var answer = BoardStart.Spelled(revealed ? Selection.logoTexts : [], openLogoLetterObjects.Count);
        for (var i = 0; i < openLogoLetterObjects.Count; i++) openLogoLetterObjects[i].GetComponent<LogoLetter>()?.Show(answer.Slots[i]);
        if (openLogoInfo is not null) openLogoInfo.Value = revealed ? Selection.hintClue1 + " " + Selection.hintClue2 : "";
        if (revealed) StartTask(SetScrollContentSize());
    }

    // A "Wrong Answer" still on screen speaks of a board the solved view no longer shows.
    private void CloseMessageBoxes()
    {
        if (gameObject.Parent is not { } parent) return;
        foreach (var child in parent.Children)
            if (child.GetComponent<MessageBox>() is not null) Context.World.Destroy(child);
    }

    // A selection outside the configured levels has no neighbours rather than an error.
    private static int LevelLogoCount() =>
        Selection.level >= 1 && Selection.level <= Tuning.GetLevelCount(Selection.quizType) ? Tuning.GetLevelLogoCount(QUIZ_TYPE.NONE, 0) : 0;

    private void ShowPreview(Image? preview, bool shown, int neighbour)
    {
        if (preview is null) return;
        preview.gameObject.SetActive(shown);
        if (!shown) return;
        // A neighbour without content shows no picture rather than the picture loaded before.
        if (Selection.LoadOwnLogoInfo(neighbour)) Pictures.Set(preview.gameObject, LoadLogoPicture());
        else Pictures.Clear(preview.gameObject);
    }
}
