/*
 * Builds the reel's objects on the overlay and then plays them as one task timed by the context's
 * clock. Show creates the objects first and attaches the component with its references already
 * set, so Play, begun in Start, finds them ready. Play redraws the bar, the seconds and the reel
 * once a frame until the length has passed. The end of the task, the close button and the modal
 * layer's cancel meet in Finish, where a flag lets only the first of them answer. The gone
 * callback is separate and runs when the component is destroyed.
 */
using System.Globalization;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>
/// The rewarded video on the <see cref="Overlay"/>: a full-window reel of the game's pictures, each
/// sliding in after the one before, with a progress bar and the seconds left. "Close" (or Escape)
/// ends it early at any time. It answers once: true when it ran to its end, false when it was
/// closed. No click or key reaches the game beneath while it plays.
/// </summary>
internal sealed class RewardedVideoPlayer : Component
{
    public const string Name = "Rewarded Video";
    public const string CloseName = "Close";
    public const string ProgressName = "Progress";
    public const string TimeLeftName = "Time Left";
    public const string ReelName = "Reel";
    public const double LengthSeconds = 12;
    /// <summary>
    /// With 12 seconds in all this gives eight turns: fewer pictures repeat from the first, and a
    /// ninth or later one is not reached.
    /// </summary>
    public const double SecondsPerPicture = 1.5;
    private const double SlideSeconds = 0.35;
    private const float SlideFrom = 70;
    private static readonly Color Track = Color.FromHex("#3A3F55");

    private Image? reel;
    private IReadOnlyList<Sprite> pictures = [];
    private Slider progress = null!;
    private Text timeLeft = null!;
    private Action<bool> answer = _ => { };
    private Action gone = () => { };
    private bool answered;

    public static RewardedVideoPlayer Show(GameContext context, IReadOnlyList<string> picturePaths, Action<bool> answer, Action gone)
    {
        var root = new GameObject(Name, Overlay.For(context));
        root.Rect.Stretch();
        AdvertLook.Fades(root);
        AdvertLook.Backdrop(root, AdvertLook.Face);
        AdvertLook.Badge(root, new Vec2(0, 1), new Vec2(32, -44), 34);
        var title = AdvertLook.Line(root, "Title", "Rewarded video", 30, Color.White);
        title.gameObject.Rect.Place(new Vec2(0, 1), new Vec2(110, -40), new Vec2(300, 50), new Vec2(0, 1));
        title.Horizontal = HorizontalAlign.Left;
        var close = AdvertLook.LightButton(root, CloseName, "Close", new Vec2(232, 570), new Vec2(190, 76), 36);

        var frame = Widgets.Panel(root, "Frame", new Vec2(0, 150), new Vec2(600, 460), AdvertLook.Light).gameObject;
        // A path whose sprite loads as null is dropped and the rest keep their order. If none is
        // left, no reel object is made, yet the countdown and the answer work as usual.
        var pictures = picturePaths.Select(p => context.Resources.LoadSprite(p)).OfType<Sprite>().ToList();
        Image? reel = null;
        if (pictures.Count > 0)
        {
            var reelObject = new GameObject(ReelName, frame);
            reelObject.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(520, 380));
            reel = reelObject.AddComponent(new Image { Sprite = pictures[0], PreserveAspect = true, RaycastTarget = false });
        }

        AdvertLook.Line(root, "Headline", "Can you name them all?", 48, Color.White).gameObject.Rect.Place(Vec2.Half, new Vec2(0, -170), new Vec2(640, 70));
        AdvertLook.Line(root, "Line", "Spell each one, letter by letter.", 32, AdvertLook.Light).gameObject.Rect.Place(Vec2.Half, new Vec2(0, -240), new Vec2(640, 50));

        const float barHeight = 28;
        var bar = new GameObject(ProgressName, root);
        bar.Rect.Place(Vec2.Half, new Vec2(0, -380), new Vec2(600, barHeight));
        Widgets.Pill(bar, barHeight, Track);
        var fill = new GameObject("Fill", bar);
        Widgets.Pill(fill, barHeight, AdvertLook.Accent);
        var slider = bar.AddComponent(new Slider { Fill = fill });
        var timeLeft = AdvertLook.Line(root, TimeLeftName, "", 30, Color.White);
        timeLeft.gameObject.Rect.Place(Vec2.Half, new Vec2(0, -440), new Vec2(640, 50));

        var player = root.AddComponent(new RewardedVideoPlayer
        {
            reel = reel,
            pictures = pictures,
            progress = slider,
            timeLeft = timeLeft,
            answer = answer,
            gone = gone,
        });
        close.Button.AddListener(() => player.Finish(completed: false));
        root.AddComponent(new ModalLayer { Cancel = () => player.Finish(completed: false) });
        return player;
    }

    protected override void Start() => StartTask(Play());

    private IEnumerator<Wait> Play()
    {
        var started = Context.Clock.Time;
        // Time played is the clock's distance from the start, not a sum of frame times, so uneven
        // frames add no drift.
        for (double played = 0; played < LengthSeconds; played = Context.Clock.Time - started)
        {
            progress.Value = (float)(played / LengthSeconds);
            // Rounded up, so it starts at 12 and still reads 1 at 11.2 seconds; the loop ends
            // before it could read 0.
            var left = Math.Ceiling(LengthSeconds - played).ToString(CultureInfo.InvariantCulture);
            timeLeft.Value = $"Your hints in {left} s";
            ShowReel(played);
            yield return Wait.NextFrame;
        }
        // The loop stops without drawing its last value, so the bar is filled here.
        progress.Value = 1;
        timeLeft.Value = "Done!";
        Finish(completed: true);
    }

    // Each picture slides in from the right and settles, then the next one takes its place.
    private void ShowReel(double played)
    {
        if (reel is null) return;
        // At 3.1 seconds the index is 2 and the picture is 0.1 seconds in: t is about 0.29 and
        // eased about 0.49, so it stands about 36 units right of its place, at about 0.92 scale
        // and half visible. From 0.35 seconds in, t stays at 1 and the picture rests.
        int index = (int)(played / SecondsPerPicture);
        reel.Sprite = pictures[index % pictures.Count];
        double into = played - index * SecondsPerPicture;
        float t = (float)Math.Clamp(into / SlideSeconds, 0, 1);
        float eased = 1 - (1 - t) * (1 - t);
        reel.gameObject.Rect.AnchoredPosition = new Vec2(SlideFrom * (1 - eased), 0);
        reel.gameObject.Rect.Scale = Vec2.One * (0.85f + 0.15f * eased);
        reel.SetAlpha(eased);
    }

    private void Finish(bool completed)
    {
        // Play may still reach its end after an early close; its call then stops here, so a false
        // answer is not followed by true. The flag is set before the callback runs, so a call back
        // into Finish from there does nothing.
        if (answered) return;
        answered = true;
        this.CloseThenDestroy();
        answer(completed);
    }

    protected override void OnDestroy() => gone();
}
