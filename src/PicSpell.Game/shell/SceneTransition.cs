using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;

namespace PicSpell.Game.Shell;

/// <summary>
/// The fading change of scene that a layout binds to a control (every other change is immediate):
/// <see cref="PerformTransition"/> covers the screen in <see cref="color"/>, fades "Loading" in,
/// changes scene behind the cover and uncovers it again. Asked for while another fade runs, it
/// waits for that one's overlay to go. Its waiting task is this component's, so it ends with the
/// screen (or the persistent object) that holds it.
/// </summary>
public sealed class SceneTransition : Component
{
    /// <summary>The object of config.json that holds the fade's duration and colour.</summary>
    public const string ConfigSection = "SceneTransition";

    /// <summary>Seconds; each of the fade's three phases lasts half of it.</summary>
    public float duration = 1;
    public Color color = new(1, 1, 1, 1);

    /// <summary>
    /// Adds a fade to <paramref name="holder"/> with the duration and colour of config.json, for a
    /// layout to bind: <c>button.AddListener(() => fade.PerformTransition(SceneNames.Shop))</c>.
    /// </summary>
    public static SceneTransition AddTo(GameObject holder)
    {
        var fade = new SceneTransition();
        var context = holder.Context;
        fade.duration = ConfigFile.ReadSeconds(context, ConfigSection, nameof(duration), fade.duration);
        fade.color = ConfigFile.ReadColor(context, ConfigSection, nameof(color), fade.color);
        return holder.AddComponent(fade);
    }

    public void PerformTransition(string scene) => StartTask(ManageTransition(scene));

    private IEnumerator<Wait> ManageTransition(string scene)
    {
        while (Context.World.FindWithTag(Transition.TransitionTag) is not null) yield return Wait.EndOfFrame;
        Transition.LoadLevel(scene, duration, color);
    }
}
