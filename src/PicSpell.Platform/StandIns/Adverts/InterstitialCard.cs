using System.Globalization;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>
/// The interstitial on the <see cref="Overlay"/>: a full-window card with one house advert. Its close
/// button comes after <see cref="CloseAfterSeconds"/>, counted down until then; from then on Escape
/// closes it too. Until it is gone no click or key reaches the game beneath. A click on its link
/// closes it and opens what the advert offers.
/// </summary>
internal sealed class InterstitialCard : Component
{
    public const string Name = "Interstitial";
    public const string CloseName = "Close";
    public const string LinkName = "Link";
    public const string CountdownName = "Countdown";
    public const double CloseAfterSeconds = 3;
    private static readonly Vec2 CardSize = new(640, 920);

    private Text countdown = null!;
    private GameObject closer = null!;
    private Action gone = () => { };
    private bool closable;
    private bool closing;

    public static InterstitialCard Show(GameContext context, HouseAd ad, Action gone)
    {
        var root = new GameObject(Name, Overlay.For(context));
        root.Rect.Stretch();
        AdvertLook.Fades(root);
        AdvertLook.Backdrop(root, AdvertLook.Face);
        AdvertLook.Badge(root, new Vec2(0, 1), new Vec2(32, -44), 34);

        var countdown = AdvertLook.Line(root, CountdownName, "", 30, Color.White);
        countdown.gameObject.Rect.Place(new Vec2(1, 1), new Vec2(-32, -40), new Vec2(260, 50), new Vec2(1, 1));
        countdown.Horizontal = HorizontalAlign.Right;

        // The button and its shadow come together once the countdown is over.
        var closer = new GameObject("Close Button", root);
        closer.Rect.Stretch();
        var close = AdvertLook.LightButton(closer, CloseName, "Close", new Vec2(232, 570), new Vec2(190, 76), 36);
        close.Object.AddComponent(new DefaultFocus());
        closer.SetActive(false);

        var card = Widgets.Panel(root, "Card", new Vec2(0, -20), CardSize, AdvertLook.Light).gameObject;
        AdvertLook.Picture(card, ad.Picture, ad.PictureIsIcon, AdvertLook.AccentInk, new Vec2(0.5f, 1), new Vec2(0, -50), new Vec2(520, 360));
        var headline = AdvertLook.Line(card, "Headline", ad.Headline, 52, AdvertLook.AccentInk, wrap: true);
        headline.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -440), new Vec2(580, 140), new Vec2(0.5f, 1));
        var line = AdvertLook.Line(card, "Line", ad.Line, 32, AdvertLook.AccentInk, wrap: true);
        line.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -590), new Vec2(560, 100), new Vec2(0.5f, 1));
        var link = Widgets.Button(card, LinkName, ad.Action, new Vec2(0, -340), new Vec2(420, 110), AdvertLook.Accent, captionColor: AdvertLook.AccentInk);

        var view = root.AddComponent(new InterstitialCard { countdown = countdown, closer = closer, gone = gone });
        close.Button.AddListener(view.Close);
        link.Button.AddListener(() =>
        {
            view.Close();
            ad.Open();
        });
        // Escape closes it only once it may be closed; before that it goes nowhere.
        root.AddComponent(new ModalLayer { Cancel = () => { if (view.closable) view.Close(); } });
        return view;
    }

    protected override void Start() => StartTask(CountDown());

    private IEnumerator<Wait> CountDown()
    {
        var shown = Context.Clock.Time;
        for (double left = CloseAfterSeconds; left > 0; left = CloseAfterSeconds - (Context.Clock.Time - shown))
        {
            countdown.Value = "Close in " + Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
            yield return Wait.NextFrame;
        }
        countdown.gameObject.SetActive(false);
        closer.SetActive(true);
        closable = true;
    }

    private void Close()
    {
        if (closing) return;
        closing = true;
        this.CloseThenDestroy();
    }

    protected override void OnDestroy() => gone();
}
