using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Game.Economy;

/// <summary>
/// What the house adverts are made of: a flag of the next level still locked with how many more
/// flags open it (only with personalised adverts, as it comes from the player's progress), the shop's
/// best pack, and tips. Their links lead to the level list or the shop.
/// </summary>
public sealed class HouseAdMaterial(GameContext context) : IHouseAdMaterial
{
    public const string TypingTip = "Type the answer on your keyboard";
    public const string TypingTipLine = "Backspace takes the last letter back.";
    public const string VideoTip = "Free hints in the shop";
    public const string VideoTipLine = "Watch a short video for more hints.";
    public const int ReelLength = 8;
    private const string HintIcon = "Textures/UI/Icon_Hint";

    public IReadOnlyList<HouseAd> Adverts(bool personalised)
    {
        var adverts = new List<HouseAd>();
        if (personalised && NextLockedLevel() is { } locked) adverts.Add(locked);
        if (BestPack() is { } pack) adverts.Add(pack);
        adverts.Add(new HouseAd(TypingTip, TypingTipLine, "Play", () => AdvertLinks.Open(context, SceneNames.Levels)) { Picture = Picture(1, 2) });
        adverts.Add(new HouseAd(VideoTip, VideoTipLine, "Shop", () => AdvertLinks.Open(context, SceneNames.Shop)) { Picture = HintIcon, PictureIsIcon = true });
        return adverts;
    }

    /// <summary>Flags from every level in turn, so the reel shows the whole pack and not only its start.</summary>
    public IReadOnlyList<string> ReelPictures()
    {
        var levels = Configure.Running.logoQuizLevelLogo;
        var pictures = new List<string>();
        for (int round = 1; pictures.Count < ReelLength && levels.Any(count => count >= round); round++)
            for (int level = 1; level <= levels.Count && pictures.Count < ReelLength; level++)
                if (levels[level - 1] >= round && Picture(level, round * 2 - 1) is { } path) pictures.Add(path);
        return pictures;
    }

    // "Level 3: 14 more flags", with that level's first flag; the list itself opens, as a locked level cannot.
    private HouseAd? NextLockedLevel()
    {
        var (configure, data) = (Configure.Running, GameData.Running);
        int solved = data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ);
        // Read from the list itself: the configured lookup answers for the current kind, and the menus have none.
        var require = configure.logoQuizLevelRequireLogoCount;
        for (int level = 1; level <= Math.Min(require.Count, configure.GetLevelCount(QUIZ_TYPE.LOGO_QUIZ)); level++)
        {
            int more = require[level - 1] - solved;
            if (more <= 0) continue;
            var headline = $"Level {Decimal(level)}: {Decimal(more)} more flag{(more == 1 ? "" : "s")}";
            return new HouseAd(headline, "Spell them and the level opens.", "Play", () => AdvertLinks.Open(context, SceneNames.Levels)) { Picture = Picture(level, 1) };
        }
        return null;
    }

    // The pack with the most hints for the money.
    private HouseAd? BestPack()
    {
        var (configure, texts) = (Configure.Running, Language.Running);
        int best = 0;
        double bestValue = 0;
        for (int pack = 1; pack <= ShopPacks.Count; pack++)
        {
            if (ShopPacks.Cost(configure, pack) is not > 0 || ShopPacks.Hints(configure, pack) is not > 0) continue;
            double value = ShopPacks.Hints(configure, pack)!.Value / (double)ShopPacks.Cost(configure, pack)!.Value;
            if (value > bestValue) (best, bestValue) = (pack, value);
        }
        if (best == 0) return null;
        var headline = ShopPacks.HintsText(texts, ShopPacks.Hints(configure, best)!.Value) + " for " + ShopPacks.PriceText(texts, ShopPacks.Cost(configure, best)!.Value);
        return new HouseAd(headline, "The best value in the shop.", "Shop", () => AdvertLinks.Open(context, SceneNames.Shop)) { Picture = HintIcon, PictureIsIcon = true };
    }

    /// <summary>The picture of logo <paramref name="logo"/> of a logo quiz level, read from its content file; null when it cannot be read.</summary>
    private string? Picture(int level, int logo)
    {
        var folder = QuizTypeFolders.FolderName(QUIZ_TYPE.LOGO_QUIZ);
        var text = context.Resources.LoadText($"Levels/{folder}/Level{Decimal(level)}/{Decimal(logo)}");
        if (text is null) return null;
        var image = LogoContentFile.Parse(text).LogoImage;
        return image.Length == 0 ? null : $"Quizzes/{folder}/Level{Decimal(level)}/{image}";
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
