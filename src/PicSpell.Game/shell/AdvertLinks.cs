using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Shell;

/// <summary>
/// Where a click on a house advert (the banner, the interstitial's link) takes the player: the level
/// list or the shop, never a level itself. These controls have no scene change of their own in the
/// game's rules, so this one method is where such a change is made, and it fades.
/// </summary>
public static class AdvertLinks
{
    public const string LeaveMatchFirst = "Leave the match first; the advert can wait.";

    public static void Open(GameContext context, string scene)
    {
        var world = context.World;
        if (world.Current.Name == scene) return;
        // Leaving in the middle of a room would leave its partner waiting and its listener running.
        if (world.Current.AllObjects().Any(o => o.GetComponent<IRoomHolder>() is { } screen && screen.HoldsRoom()))
        {
            context.GetService<IToast>().Show(LeaveMatchFirst);
            return;
        }
        var selection = LevelLoader.Running;
        // Out of the match screen, and out of the shop visit a puzzle screen opened: neither holds past this change.
        selection.multiplayerMode = false;
        selection.keepLogoStatus = false;
        if (scene == SceneNames.Levels) selection.quizType = QUIZ_TYPE.LOGO_QUIZ;
        ChangeScene(context, scene);
    }

    /// <summary>The object that holds the adverts' fade; it outlives every screen, as the adverts do.</summary>
    public const string FadeHolder = "Advert Links";

    // A fading change: the adverts' links are the controls the fade is for.
    private static void ChangeScene(GameContext context, string scene)
    {
        var world = context.World;
        var fade = world.Find(FadeHolder)?.GetComponent<SceneTransition>();
        if (fade is null)
        {
            var holder = world.CreateObject(FadeHolder);
            world.DontDestroyOnLoad(holder);
            fade = SceneTransition.AddTo(holder);
        }
        fade.PerformTransition(scene);
    }
}
