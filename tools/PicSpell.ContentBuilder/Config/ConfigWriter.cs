/*
 * Builds the game's config.json in memory and returns its bytes. Encode opens the root object, has
 * WriteConfigure add the large "Configure" section, then writes the smaller sections itself. Most
 * values are constants here; only the two level lists come from the arguments. All methods share
 * one forward-only JSON writer, so the order of calls is the order in the output, and each helper
 * must close whatever it opens before it returns.
 */
using System.Text.Json;
using PicSpell.ContentBuilder.Drawing;
using PicSpell.ContentBuilder.Puzzles;

namespace PicSpell.ContentBuilder.Config;

/// <summary>
/// Writes config.json: every configured value of the game. The level lists come from the
/// catalogue, so they always match the content files written beside them.
/// </summary>
public static class ConfigWriter
{
    public static byte[] Encode(IReadOnlyList<IReadOnlyList<Puzzle>> levels, IReadOnlyList<int> levelRequireCount)
    {
        // Every level needs an unlock count, and this is checked before anything is written.
        // Surplus counts are accepted: with 3 levels and 5 counts, WriteConfigure uses the first
        // 3.
        if (levelRequireCount.Count < levels.Count)
            throw new ArgumentException($"{levels.Count} levels but only {levelRequireCount.Count} unlock counts");

        using var stream = new MemoryStream();
        // The fixed newline keeps the bytes the same on every platform. The writer buffers its
        // output, so this block must end, which flushes it into the stream, before the stream is
        // added to or copied.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            // Leaves the writer inside the root object, so the properties that follow become
            // siblings of "Configure".
            WriteConfigure(json, levels, levelRequireCount);
            json.WriteNumber("dataVersion", 1);
            json.WriteString("leaderboardId", "picspell_solved");

            json.WriteStartObject("SceneTransition");
            json.WriteNumber("duration", 1.0f);
            Color(json, "color", 1, 1, 1, 1);
            json.WriteEndObject();

            // The consent dialog for every player, once: any answer starts the adverts and the videos.
            json.WriteStartObject("adsstart");
            json.WriteBoolean("Show_TOS_Type", false);
            json.WriteBoolean("Show_for_All", true);
            json.WriteBoolean("Show_TOS_Link", true);
            json.WriteString("TOS_Link", "https://picspell.example/terms");
            json.WriteBoolean("Show_Privacy_Link", true);
            json.WriteString("Privacy_Link", "https://picspell.example/privacy");
            json.WriteEndObject();
            json.WriteStartObject("adsPolicyLinks");
            json.WriteString("advertsPrivacyLink", "https://picspell.example/adverts/privacy");
            json.WriteString("enginePrivacyLink", "https://picspell.example/engine/privacy");
            json.WriteEndObject();

            json.WriteStartObject("MessageBox");
            json.WriteNumber("messageDelay", 1.5f);
            json.WriteEndObject();
            json.WriteStartObject("PurchaseMessageBox");
            json.WriteNumber("messageDelay", 1.0f);
            json.WriteEndObject();
            json.WriteStartObject("Levels");
            json.WriteNumber("gap", 50);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // Ends the text with a newline; written to the stream directly because the JSON writer is
        // already disposed.
        stream.Write("\n"u8);
        return stream.ToArray();
    }

    // Fields in the order the game declares them.
    private static void WriteConfigure(Utf8JsonWriter json, IReadOnlyList<IReadOnlyList<Puzzle>> levels, IReadOnlyList<int> levelRequireCount)
    {
        json.WriteStartObject("Configure");
        json.WriteNumber("hintShowClue1Cost", 1);
        json.WriteNumber("hintShowClue2Cost", 2);
        json.WriteNumber("hintBombCost", 3);
        json.WriteNumber("hintShowLetterCost", 2);
        json.WriteNumber("hintSkipRiddleCost", 5);
        // One entry per level, its number of puzzles, in catalogue order: levels of 10 and 12
        // puzzles give [10, 12].
        IntList(json, "logoQuizLevelLogo", levels.Select(l => l.Count));
        // Cut to the number of levels so that both lists have the same length and an index means
        // the same level in each.
        IntList(json, "logoQuizLevelRequireLogoCount", levelRequireCount.Take(levels.Count));
        json.WriteNumber("hintBombRemoveLetter", 3);
        json.WriteNumber("defaultHintNumber", 15);
        // Shares the constant that Fonts loads its typeface by, so renaming the font there changes
        // the config as well; only the name is read here, no font is loaded.
        json.WriteString("loadingTextFont", Fonts.BoldFileName);
        // 0.78431374 is 200 / 255, a light grey at full opacity.
        Color(json, "lockedLogoLetterColor", 0.78431374f, 0.78431374f, 0.78431374f, 1);
        // The components are 255 rather than 1; with alpha 0 the used-up button is invisible.
        Color(json, "lockedSuggestionLetterColor", 255, 255, 255, 0);
        Color(json, "loadingTextColor", 0.4f, 0.6f, 0.2f, 1);
        json.WriteNumber("bonusHintEveryLogo", 5);
        json.WriteNumber("bonusHintNumberAdd", 2);
        (float Cost, int Hints)[] packs = [(0.99f, 25), (1.99f, 60), (4.99f, 200), (9.99f, 500)];
        // Property names count from 1 while the array counts from 0: the first pack becomes
        // hintPack1Cost 0.99 and hintPack1Hint 25, the last hintPack4Cost 9.99 and hintPack4Hint
        // 500. Adding a pack to the array adds its pair of properties.
        for (var i = 0; i < packs.Length; i++)
        {
            json.WriteNumber($"hintPack{i + 1}Cost", packs[i].Cost);
            json.WriteNumber($"hintPack{i + 1}Hint", packs[i].Hints);
        }
        json.WriteNumber("watchVideoHint", 2);
        json.WriteNumber("timePerLogo", 40f);
        json.WriteNumber("winHintBonus", 3);
        json.WriteNumber("winHintPerDifferentLogo", 1);
        json.WriteNumber("drawHintBonus", 1);
        json.WriteNumber("loseHintBonus", 0);
        json.WriteBoolean("fakeMultiplayer", true);
        json.WriteBoolean("fakeShowCountdown", true);
        json.WriteNumber("fakeOpponentMaxScore", 3);
        json.WriteNumber("faceWaitOpponentTime", 10);
        json.WriteBoolean("enableGoogleBanner", true);
        json.WriteBoolean("enableGoogleInterstitial", true);
        json.WriteBoolean("showBannerOnMainScene", true);
        json.WriteBoolean("showBannerOnShopScene", true);
        json.WriteBoolean("showBannerOnOptionScene", true);
        json.WriteBoolean("showBannerOnMultiplayerScene", true);
        json.WriteBoolean("showBannerOnLevelsScene", true);
        json.WriteBoolean("showBannerOnLevelScene", true);
        json.WriteBoolean("showBannerOnLogoScene", false);
        json.WriteNumber("showInterstitialEveryLogo", 5);
        json.WriteString("googleStoreAppID", "https://picspell.example/store");
        json.WriteString("iOSStoreAppID", "");
        json.WriteBoolean("debugOn", false);
        json.WriteEndObject();
    }

    /// <summary>
    /// Keeps the order of the sequence and enumerates it once; an empty sequence gives an empty
    /// array.
    /// </summary>
    private static void IntList(Utf8JsonWriter json, string name, IEnumerable<int> values)
    {
        json.WriteStartArray(name);
        foreach (var value in values)
            json.WriteNumberValue(value);
        json.WriteEndArray();
    }

    /// <summary>
    /// A colour is an array of four numbers in the order red, green, blue, alpha. Values are
    /// written as given, without scaling or clamping, so 255 stays 255.
    /// </summary>
    private static void Color(Utf8JsonWriter json, string name, float r, float g, float b, float a)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(r);
        json.WriteNumberValue(g);
        json.WriteNumberValue(b);
        json.WriteNumberValue(a);
        json.WriteEndArray();
    }
}
