using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Shell;

/// <summary>
/// A screen component that tells the player something with the platform's toast: the options screen
/// after a reset, the shop after a purchase or a video. One toast is handed over per call.
/// </summary>
public abstract class ToastingSceneController : ClickGuardedComponent
{
    public const string RunningOnUiThread = "Running on UI thread";

    /// <summary>The text of the toast handed over last.</summary>
    public string? toastString;
    /// <summary>The platform side that shows the toast; on the desktop the drawn toast.</summary>
    public IToast? currentActivity;

    public void showToastOnUiThread(string toastString)
    {
        this.toastString = toastString;
        currentActivity = Context.GetService<IToast>();
        // The desktop draws its toast from the main thread, so the hand-over is a plain call.
        showToast();
    }

    private void showToast()
    {
        Context.Log.Write(RunningOnUiThread);
        if (toastString is not null) currentActivity?.Show(toastString);
    }
}
