using PicSpell.Platform.Logging;

namespace PicSpell.Game.Model;

public sealed partial class GameData
{
    /// <summary>
    /// Builds a fresh board for <paramref name="logo"/> from the content loaded last: every slot empty,
    /// the answer letters plus random filler letters shuffled into the suggestion pool. Fails without
    /// storing anything when the answer has more letters than there are suggestion buttons.
    /// </summary>
    public void GenerateLogoInfo(int logo)
    {
        var logoID = GetLogoIDByLogo(logo);
        var loader = LevelLoader.Running;
        if (logoID.Length == 0) return;
        var (version, star) = (loader.version, loader.star);

        var answer = loader.logoTexts.Where(token => token.Length > 0 && !SpecialCharacter(token, true)).ToList();
        var pool = loader.enableTexts.Where(enabled => enabled == 1).Select(_ => "").ToList();
        if (answer.Count > pool.Count)
        {
            Context.Log.Write($"Cannot build the letter board of {logoID}: {answer.Count} letters but {pool.Count} suggestion buttons.", LogLevel.Error);
            return;
        }
        for (var i = 0; i < answer.Count; i++) pool[i] = answer[i];
        for (var i = answer.Count; i < pool.Count; i++) pool[i] = ((char)('a' + Context.Random.Range(0, 26))).ToString();

        var letters = string.Join("|", Enumerable.Repeat("0", answer.Count));
        var suggestions = string.Join("|", Shuffle(pool));
        SetLogoInfo(logoID, null, null, null, letters, suggestions, version, star);
    }

    /// <summary>True for the seven sign tokens, and for "_space" when <paramref name="checkSpace"/> is set.</summary>
    public bool SpecialCharacter(string character, bool checkSpace) =>
        BoardLayout.IsSign(character) || (checkSpace && character == BoardLayout.Space);

    /// <summary>Shuffles <paramref name="list"/> in place (Fisher–Yates, a fresh generator per call) and returns it.</summary>
    public List<string> Shuffle(List<string> list)
    {
        var random = Context.Random.Fork();
        var i = list.Count;
        while (i > 1)
        {
            var j = random.Range(0, i);
            i--;
            (list[j], list[i]) = (list[i], list[j]);
        }
        return list;
    }
}
