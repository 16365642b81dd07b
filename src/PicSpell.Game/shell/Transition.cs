using System.Diagnostics.CodeAnalysis;
using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Game.Shell;

/// <summary>
/// One running scene fade. Adding it builds its own overlay, "Transition Canvas", above every screen
/// and marked to survive scene changes; the fade task runs on this component, which lives under that
/// overlay, so the task outlives the scene change it causes. The overlay is destroyed when the fade is
/// over. While it stands, the cover takes every click and the overlay every key, so nothing reaches
/// the screen beneath; keys pressed while the new screen is uncovered are kept and reach it after.
/// </summary>
public sealed class Transition : Component
{
    public const string ObjectName = "Transition";
    public const string TransitionTag = "Transition";
    public const string CanvasName = "Transition Canvas";
    public const string BackgroundName = "Background";
    public const string LoadingTextName = "Loading Text";
    public const float LoadingFontSize = 80;
    public const string UnknownScene = "No scene to fade to is registered under the name";
    /// <summary>Over every screen, under the platform's own overlay: its dialogs, adverts and toasts stay in front, as a phone's do.</summary>
    public const int SortOrder = Overlay.SortOrder - 1;
    /// <summary>Larger than the 720 × 1280 canvas every screen is laid out on, so the cover leaves no edge.</summary>
    public static readonly Vec2 BackgroundSize = new(900, 1400);

    /// <summary>The cover "Background" of this fade.</summary>
    public GameObject? background;
    private GameObject? canvas;

    /// <summary>The overlay of the fade started last, while it runs.</summary>
    public static GameObject? transitionCanvas => Host.GetInstance<Transition>()?.canvas;

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The fade's class-wide surface is the running host's, like the long-lived holders' instance.")]
    private static GameContext Host => GameContext.Current;

    /// <summary>Starts a fade to scene <paramref name="level"/>; each of its three phases lasts <paramref name="duration"/> × 0.5 s.</summary>
    public static void LoadLevel(string level, float duration, Color color)
    {
        var holder = Host.World.CreateObject(ObjectName);
        var fade = holder.AddComponent(new Transition());
        fade.StartTask(fade.RunFade(level, duration, color));
        holder.SetParent(fade.canvas);
    }

    protected override void Awake()
    {
        var world = Context.World;
        canvas = world.CreateObject(CanvasName);
        canvas.Tag = TransitionTag;
        // Every canvas is laid out on the same 720 × 1280 reference and scaled into the window as one.
        canvas.Rect.Stretch();
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        // Holds the keys and swallows Escape for as long as it stands.
        canvas.AddComponent(new ModalLayer { Cancel = () => { } });
        world.DontDestroyOnLoad(canvas);
        Context.SetInstance(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.GetInstance<Transition>(), this)) Context.SetInstance<Transition>(null);
    }

    private IEnumerator<Wait> RunFade(string level, float duration, Color fadeColor)
    {
        var overlay = canvas!;
        float halfDuration = duration * 0.5f;
        var world = Context.World;
        var clock = Context.Clock;

        background = new GameObject(BackgroundName, overlay);
        background.Rect.Place(Vec2.Half, Vec2.Zero, BackgroundSize, Vec2.Half);
        background.SetSiblingIndex(0);
        var cover = background.AddComponent(new Image { Sprite = Sprite.Solid(fadeColor) });
        cover.SetAlpha(0);

        var labelColor = Configure.Running.loadingTextColor.WithAlpha(0);
        var label = new GameObject(LoadingTextName, overlay).AddComponent(new Text
        {
            Value = Language.Running.TextLoading,
            Color = labelColor,
            FontSize = LoadingFontSize,
            Horizontal = HorizontalAlign.Center,
            Vertical = VerticalAlign.Middle,
            Wrap = false,
        });

        // Cover.
        float time = 0;
        while (time < halfDuration)
        {
            time += clock.DeltaTime;
            cover.SetAlpha(Math.Clamp(time / halfDuration, 0, 1));
            yield return Wait.EndOfFrame;
        }
        cover.SetAlpha(1);
        yield return Wait.EndOfFrame;

        // Label; the scene changes behind the full cover.
        time = 0;
        while (time < halfDuration)
        {
            time += clock.DeltaTime;
            label.Color = labelColor.WithAlpha(time / halfDuration);
            yield return Wait.EndOfFrame;
        }
        label.Color = labelColor.WithAlpha(1);
        ChangeScene(level);
        // Keys pressed before the change aimed at the screen that went and are dropped; from here on the
        // new screen shows through the cover, and what the player presses reaches it once the cover goes.
        overlay.GetComponent<ModalLayer>()!.KeepsKeys = true;
        label.Color = labelColor.WithAlpha(0);

        // Uncover.
        time = 0;
        while (time < halfDuration)
        {
            time += clock.DeltaTime;
            cover.SetAlpha(Math.Clamp(1 - time / halfDuration, 0, 1));
            yield return Wait.EndOfFrame;
        }
        cover.SetAlpha(0);
        yield return Wait.EndOfFrame;

        world.Destroy(overlay);
    }

    // A name no scene has must not leave the cover standing over the screen for good: it is logged and the fade uncovers the same screen.
    private void ChangeScene(string level)
    {
        if (Context.World.Scenes.Contains(level)) Context.World.LoadScene(level);
        else Context.Log.Write($"{UnknownScene} \"{level}\"", LogLevel.Error);
    }
}
