using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>
/// Tells the player, over any screen, when progress or settings cannot be saved and when saving works
/// again. A failure stays until the player dismisses it (or saving works again); the all-clear goes by itself.
/// </summary>
public sealed class SaveNotice : Component
{
    public const double AllClearSeconds = 5;

    public GameObject? bar;
    public Text? noticeText;

    /// <summary>The notice on screen, or null.</summary>
    public string? Showing => bar is { ActiveSelf: true } ? noticeText?.Value : null;

    /// <summary>What cannot be saved now, as the player is told it; null while every save works.</summary>
    public static string? Failing(GameContext context)
    {
        var data = context.GetInstance<GameData>();
        var progress = data?.FailingNotice;
        var settings = context.Preferences.FailingNotice;
        if (progress is null || settings is null) return progress ?? settings;
        // Both at once share a folder and, nearly always, a reason: one notice says it.
        return $"Progress and settings cannot be saved: {data!.FailingReason} in {context.DataFolder}. PicSpell keeps them in memory and tries again at every change.";
    }

    protected override void Update()
    {
        var progress = GameData.Running.TakeSaveNotice();
        var settings = Context.Preferences.TakeSaveNotice();
        if (progress is null && settings is null) return;
        if (Failing(Context) is { } failing) Show(failing, staysUp: true);
        else Show(string.Join(" ", new[] { progress, settings }.OfType<string>()), staysUp: false);
    }

    public void OkButtonClick()
    {
        SoundManager.Running.ButtonClickAudio();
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
