using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;

namespace PicSpell.Game.Shell;

/// <summary>The start-up screen: loads the progress file, shows the splash for five seconds, then the main menu.</summary>
public sealed class SplashSceneController : Component
{
    public const double SplashSeconds = 5;

    protected override void Start()
    {
        GameData.Running.LoadGameData();
        StartTask(LoadMainScene());
    }

    private IEnumerator<Wait> LoadMainScene()
    {
        yield return Wait.Seconds(SplashSeconds);
        Context.World.LoadScene(SceneNames.Main);
        Interstitial.ShowIfReady(Context);
    }
}
