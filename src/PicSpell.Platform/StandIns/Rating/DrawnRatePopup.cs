using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;

namespace PicSpell.Platform.StandIns.Rating;

/// <summary>
/// The rate-the-game package of the desktop: a popup drawn on the overlay that asks the player to
/// rate the game, with its own rule (<see cref="RateCounters.MayAsk"/>) and its own counters in the
/// data folder. Each run counts as one start from the moment the package is made. Rate opens the
/// store page through the device's checked opener; Rate and Never end the asking, Later puts it off
/// for a few events. One popup shows at a time.
/// </summary>
public sealed class DrawnRatePopup : IRatePopup
{
    /// <summary>The popup's object, for scripts: its buttons are named by their captions (Rate Popup/Later).</summary>
    public const string Name = "Rate Popup";
    /// <summary>The counters' file in the data folder.</summary>
    public const string FileName = "rate-popup.json";
    public const string Shown = "Rate popup: shown";
    public const string OpeningStore = "Thank you! The store page opens in your browser.";
    public const string StoreUnavailable = "Thank you! The store page cannot be opened right now.";

    private readonly GameContext context;
    private readonly Func<string> storeAddress;
    private readonly RateCounterFile file;
    private RateDialog? showing;

    /// <param name="storeAddress">read when Rate is chosen, so a configuration loaded later is the one used.</param>
    public DrawnRatePopup(GameContext context, Func<string> storeAddress)
    {
        this.context = context;
        this.storeAddress = storeAddress;
        file = new RateCounterFile(context.DataFolder, context.Log, context.Files);
        Counters = Keep(file.Loaded with { Starts = file.Loaded.Starts + 1 });
    }

    public RateCounters Counters { get; private set; }

    public bool IsShowing => showing is { IsAsking: true };

    public void ShowNow() => Show();

    public void CountEvent() => Keep(Counters with { Events = Counters.Events + 1 });

    public void ShowIfConditionsMet()
    {
        if (Counters.MayAsk) Show();
    }

    private void Show()
    {
        if (IsShowing) return;
        context.Log.Write(Shown, LogLevel.Debug);
        showing = RateDialog.Open(context, Answer);
    }

    private void Answer(RateAnswer answer)
    {
        switch (answer)
        {
            case RateAnswer.Rate:
                Keep(Counters with { Rated = true });
                var opened = context.Device.OpenUrl(storeAddress());
                if (context.HasService<IToast>()) context.GetService<IToast>().Show(opened ? OpeningStore : StoreUnavailable);
                break;
            case RateAnswer.Later:
                Keep(Counters with { LaterAtEvent = Counters.Events });
                break;
            case RateAnswer.Never:
                Keep(Counters with { Never = true });
                break;
        }
    }

    private RateCounters Keep(RateCounters counters)
    {
        Counters = counters;
        file.Write(counters);
        return counters;
    }
}
