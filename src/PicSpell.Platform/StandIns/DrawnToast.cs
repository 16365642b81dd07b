using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns;

/// <summary>
/// The desktop's toast, drawn on the <see cref="Overlay"/> with the kit: a dark rounded bar with the
/// text, near the bottom of the screen. It fades in, stays <see cref="ShowSeconds"/> and
/// fades out; toasts asked for meanwhile follow one another in order, as the phone's do.
/// </summary>
public sealed class DrawnToast(GameContext context) : IToast
{
    public const string Name = "Toast";
    public const string TextName = "Toast Text";
    /// <summary>The phone's short toast time.</summary>
    public const double ShowSeconds = 2;
    public const float FadeSeconds = 0.25f;
    /// <summary>More waiting than this and the oldest waiting text is dropped: a burst never keeps the screen busy for long.</summary>
    public const int MaxWaiting = 3;

    public static readonly Color Face = Color.FromHex("#2B2D42");
    private const float FontSize = 30;
    private const float MaxWidth = 660;
    private const float Padding = 36;
    private const float FromBottom = 90;

    private readonly Queue<string> waiting = new();
    private ToastView? showing;

    public void Show(string text)
    {
        if (showing is { IsDestroyed: false })
        {
            if (waiting.Count == MaxWaiting) waiting.Dequeue();
            waiting.Enqueue(text);
            return;
        }
        showing = Build(text);
    }

    private ToastView Build(string text)
    {
        var s = WidgetStyle.For(context);
        var root = new GameObject(Name, Overlay.For(context));
        // One line when it fits, else wrapped in the widest bar.
        float textWidth = context.TextMeasurer.MeasureWidth(text, FontSize);
        float width = Math.Clamp(textWidth + Padding * 2, 240, MaxWidth);
        int lines = Math.Max(1, (int)Math.Ceiling(textWidth / (MaxWidth - Padding * 2)));
        float height = lines * FontSize * 1.3f + 50;
        root.Rect.Place(new Vec2(0.5f, 0), new Vec2(0, FromBottom), new Vec2(width, height), new Vec2(0.5f, 0));
        root.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        Widgets.Card(root, Face, s);
        var label = Widgets.Label(root, TextName, text, FontSize, Color.White, shadow: false, style: s);
        label.gameObject.Rect.Stretch(Padding, 12, Padding, 12);
        label.ShrinkToFit = true;
        return root.AddComponent(new ToastView { Gone = ShowNext });
    }

    private void ShowNext()
    {
        showing = null;
        if (waiting.TryDequeue(out var next)) showing = Build(next);
    }
}

/// <summary>One toast on screen: fades its group in, waits, fades out, then removes itself and tells its owner.</summary>
internal sealed class ToastView : Component
{
    public required Action Gone { get; init; }

    protected override void Start() => StartTask(Run());

    private IEnumerator<Wait> Run()
    {
        var group = gameObject.GetComponent<CanvasGroup>()!;
        foreach (var wait in Fade(group, 0, 1)) yield return wait;
        yield return Wait.Seconds(DrawnToast.ShowSeconds);
        foreach (var wait in Fade(group, 1, 0)) yield return wait;
        Context.World.Destroy(gameObject);
        Gone();
    }

    private IEnumerable<Wait> Fade(CanvasGroup group, float from, float to)
    {
        var start = Context.Clock.Time;
        for (double t = 0; t < DrawnToast.FadeSeconds; t = Context.Clock.Time - start)
        {
            group.Alpha = from + (to - from) * (float)(t / DrawnToast.FadeSeconds);
            yield return Wait.NextFrame;
        }
        group.Alpha = to;
    }
}
