using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Tasks;

namespace PicSpell.Platform.Ui;

/// <summary>
/// The one way a popup or dialog leaves: "Close" plays when animation layer 0 is still in "Open",
/// its modal layer lets go of the keys at once, and the object goes half a second later, with what belongs to it (its dimmed background). The
/// destroying task is the asking component's own, so it ends with the component.
/// </summary>
public static class PopupClosing
{
    public const string Open = "Open";
    public const string Close = "Close";
    public const float DestroyDelay = 0.5f;

    public static void PlayCloseIfOpen(GameObject popup)
    {
        if (popup.GetComponent<Animator>() is { } animator && animator.GetCurrentStateName(0) == Open) animator.Play(Close);
    }

    /// <summary>
    /// After a wait of <paramref name="after"/> seconds (none when null; a wait of 0 ends at the next
    /// frame), plays "Close" on the owner's object,
    /// then destroys <paramref name="alsoDestroy"/> and the object <see cref="DestroyDelay"/> later.
    /// </summary>
    public static TaskHandle CloseThenDestroy(this Component owner, double? after = null, GameObject? alsoDestroy = null) =>
        owner.StartTask(Run(owner, after, alsoDestroy));

    private static IEnumerator<Wait> Run(Component owner, double? after, GameObject? alsoDestroy)
    {
        if (after is { } wait) yield return Wait.Seconds(wait);
        PlayCloseIfOpen(owner.gameObject);
        owner.gameObject.GetComponent<ModalLayer>()?.Release();
        yield return Wait.Seconds(DestroyDelay);
        if (alsoDestroy is not null) owner.Context.World.Destroy(alsoDestroy);
        owner.Context.World.Destroy(owner.gameObject);
    }
}
