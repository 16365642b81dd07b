using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Shell;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Economy;

/// <summary>
/// The shop: four hint packs bought through <see cref="IAPManager"/>, and free hints for a rewarded
/// video. Every credit is saved at once and shown on the top bar. Back leads to the puzzle screen
/// that opened the shop, else to the main menu.
/// </summary>
public sealed class ShopSceneController : ToastingSceneController
{
    public const string Tag = "Shop Scene Controller";
    public const double GuardSeconds = 1;
    /// <summary>The pause between a tap and the store or video it opens, so the click is heard first.</summary>
    public const double StoreDelay = 0.5;
    public const float PurchaseMessageDelay = 1;
    public const string FailedGetFreeHints = "Failed to Get Hints";
    /// <summary>A confirmed purchase whose hints could not be saved: kept by the store, credited later.</summary>
    public const string PurchaseKept = "Your purchase is kept: its hints are added once they can be saved.";

    public Text? titleText;
    public Text? hintsPackText;
    public Text? freeHintsText;
    public Text? hintPack1Text;
    public Text? hintPack2Text;
    public Text? hintPack3Text;
    public Text? hintPack4Text;
    public Text? hintPack1Cost;
    public Text? hintPack2Cost;
    public Text? hintPack3Cost;
    public Text? hintPack4Cost;
    public Text? watchVideoText;

    private static Language Texts => Language.Running;
    private static Configure Tuning => Configure.Running;

    /// <summary>The open shop's controller, or null when the current scene is not the shop.</summary>
    public static ShopSceneController? Find(GameContext context) => context.World.FindWithTag(Tag)?.GetComponent<ShopSceneController>();

    protected override void Start()
    {
        var texts = Texts;
        var tuning = Tuning;
        Set(titleText, texts.TextShop);
        Set(hintsPackText, texts.TextHintsPack);
        Set(freeHintsText, texts.TextFreeHints);
        Set(watchVideoText, texts.TextWatchVideo + "\n+" + tuning.watchVideoHint.ToString(CultureInfo.InvariantCulture) + " " + texts.TextHints);
        Text?[] counts = [hintPack1Text, hintPack2Text, hintPack3Text, hintPack4Text];
        Text?[] costs = [hintPack1Cost, hintPack2Cost, hintPack3Cost, hintPack4Cost];
        for (int pack = 1; pack <= ShopPacks.Count; pack++)
        {
            Set(counts[pack - 1], ShopPacks.HintsText(texts, ShopPacks.Hints(tuning, pack)!.Value));
            Set(costs[pack - 1], ShopPacks.PriceText(texts, ShopPacks.Cost(tuning, pack)!.Value));
        }
        BannerRule.Apply(Context, tuning.showBannerOnShopScene);
    }

    protected override void Update()
    {
        // The back key, without the click guard; the store's dialog in front takes Escape first.
        if (Context.Input.BackPressed) GoBack();
    }

    public void BackButtonClick()
    {
        if (ClaimClick()) GoBack();
    }

    public void HintPackButtonClick(int pack)
    {
        if (!ClaimClickFor(GuardSeconds)) return;
        SoundManager.Running.ButtonClickAudio();
        StartTask(BuyHintPack(pack));
    }

    public void WatchVideoButtonClick()
    {
        if (!ClaimClickFor(GuardSeconds)) return;
        SoundManager.Running.ButtonClickAudio();
        StartTask(ShowRewardedVideo());
    }

    /// <summary>
    /// The store confirmed pack <paramref name="pack"/> and <see cref="IAPManager"/> has its hints on disk:
    /// the thank-you box, and the top bar with the new count. The box says so only once it is true.
    /// </summary>
    public void OnPurchaseSuccess(int pack)
    {
        if (ShopPacks.Hints(Tuning, pack) is null) return;
        if (Context.World.Find("Canvas") is { } canvas)
            Context.Resources.Instantiate(ResourceObject.purchaseMessageBoxObject, canvas)
                .GetComponent<MessageBox>()?.Open(Texts.TextPurchaseSuccessful, PurchaseMessageDelay);
        TopBarIcon.RefreshHint(Context.World);
    }

    public void NotifPurchaseKept() => showToastOnUiThread(PurchaseKept);

    public void Hadiahrewards(bool completed)
    {
        if (!completed)
        {
            NotifFailedGetFreeHints();
            return;
        }
        if (Find(Context) is { } shop) shop.OnVideoWatched();
        // Watched to the end after the shop was left: the hints are the player's anyway.
        else ShopPacks.Credit(Context, GameData.Running, Tuning.watchVideoHint);
        NotifGetFreeHints();
    }

    public void OnVideoWatched() => ShopPacks.Credit(Context, GameData.Running, Tuning.watchVideoHint);

    public void NotifGetFreeHints() => showToastOnUiThread("You Get " + Tuning.watchVideoHint.ToString(CultureInfo.InvariantCulture) + " Hints");

    public void NotifFailedGetFreeHints() => showToastOnUiThread(FailedGetFreeHints);

    private void GoBack()
    {
        SoundManager.Running.ButtonClickAudio();
        Context.World.LoadScene(ShopBackTarget.Take(LevelLoader.Running));
    }

    private IEnumerator<Wait> BuyHintPack(int pack)
    {
        yield return Wait.Seconds(StoreDelay);
        Context.World.FindWithTag(IAPManager.Tag)?.GetComponent<IAPManager>()?.BuyHintPack(pack);
    }

    private IEnumerator<Wait> ShowRewardedVideo()
    {
        yield return Wait.Seconds(StoreDelay);
        // The package promises one answer per video; a second one must not credit again.
        bool answered = false;
        Context.GetService<IAdvertising>().ShowRewardedVideo(completed =>
        {
            if (answered) return;
            answered = true;
            Hadiahrewards(completed);
        });
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
