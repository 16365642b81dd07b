using PicSpell.Game.Model;
using PicSpell.Game.Play.Board;
using PicSpell.Game.Shell;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Tasks;

namespace PicSpell.Game.Play;

public sealed partial class Logo
{
    public const float InterstitialDelay = 0.5f;

    /// <summary>
    /// The answer check after every change that can complete the board. A full wrong board says so
    /// and keeps its letters; a right one solves the logo. The argument has no effect.
    /// </summary>
    public void CheckCorrectAnswer(bool showWrongMessage)
    {
        _ = showWrongMessage;
        var check = board.Check();
        if (check == BoardCheck.Incomplete) return;
        if (check == BoardCheck.Wrong)
        {
            SoundManager.Running.Vibrate();
            ShowMessageBox(Texts.TextWrongAnswer, 0);
            return;
        }
        if (Selection.multiplayerMode) MultiplayerCorrectAnswer();
        else CorrectAnswer();
    }

    /// <summary>Solves the current logo: saved as open, reported, the interstitial cadence started, the open view shown.</summary>
    public void CorrectAnswer()
    {
        SoundManager.Running.CorrectAnswerAudio();
        Progress.SetLogoStatus(Progress.GetCurrentLogoID(), Language.statusOpen);
        LeaderboardController.ReportScore(Progress.GetTotalOpenLogo());
        if (Tuning.enableGoogleInterstitial) StartTask(CorrectAnswerInterstitial());
        ShowOpenLogoUI(true);
    }

    /// <summary>After a solve: the rate popup's event, then every few solves an interstitial when one is ready.</summary>
    public IEnumerator<Wait> CorrectAnswerInterstitial()
    {
        var rate = Context.GetService<IRatePopup>();
        rate.CountEvent();
        rate.ShowIfConditionsMet();
        yield return Wait.Seconds(InterstitialDelay);
        if (!Tuning.enableGoogleInterstitial) yield break;
        var last = Context.Preferences.GetInt(Language.stringLastInterstitialLogo);
        var total = Progress.GetTotalOpenLogo();
        if (total - last < Tuning.showInterstitialEveryLogo) yield break;
        Context.Preferences.SetInt(Language.stringLastInterstitialLogo, total);
        var ads = Context.GetService<IAdvertising>();
        if (ads.IsInterstitialAvailable()) ads.ShowInterstitial();
    }

    /// <summary>Solves the logo without a check; the skip hint has charged for it already.</summary>
    public void SkipRiddle() => CorrectAnswer();

    /// <summary>The bonus of a fresh solve: every <c>bonusHintEveryLogo</c> solved logos add hints.</summary>
    private void GrantBonus(bool bonus)
    {
        var total = Progress.GetTotalOpenLogo();
        var every = Tuning.bonusHintEveryLogo;
        if (bonus && every > 0 && total % every == 0)
        {
            bonusHint?.SetActive(true);
            if (bonusHintText is not null) bonusHintText.Value = Texts.TextGetNewHint + " " + BoardEntry.Number(Tuning.bonusHintNumberAdd);
            Progress.SetHint(Progress.GetHint() + Tuning.bonusHintNumberAdd);
        }
        else
        {
            bonusHint?.SetActive(false);
        }
    }
}
