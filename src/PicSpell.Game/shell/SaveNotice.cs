using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>
/// Tells the player, over any screen, when progress cannot be saved and when saving works again. The
/// failure stays until the player dismisses it (or saving works again); the all-clear goes by itself.
/// </summary>
public sealed class SaveNotice : Component
{
    public const double AllClearSeconds = 5;

    public GameObject? bar;
    public Text? noticeText;

    /// <summary>The notice on screen, or null.</summary>
    public string? Showing => bar is { ActiveSelf: true } ? noticeText?.Value : null;

    protected override void Update()
    {
        if (GameData.instance is not { } data || data.TakeSaveNotice() is not { } notice) return;
        Show(notice, staysUp: data.SavingFails);
    }

    public void OkButtonClick()
    {
        SoundManager.instance?.ButtonClickAudio();
        Hide();
    }

    private void Show(string notice, bool staysUp)
    {
        if (bar is null || noticeText is null) return;
        StopAllTasks();
        noticeText.Value = notice;
        bar.SetActive(true);
        if (!staysUp) StartTask(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(AllClearSeconds);
        Hide();
    }

    private void Hide() => bar?.SetActive(false);
}
