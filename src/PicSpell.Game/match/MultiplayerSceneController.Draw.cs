using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Platform.Logging;

namespace PicSpell.Game.Match;

// Which logo is played: drawn at random by the host (or alone), or the one the host's setup packet names.
public sealed partial class MultiplayerSceneController
{
    /// <summary>Further draws when a drawn logo was played already in this match; the last one is taken even if it repeats.</summary>
    public const int RedrawLimit = 10;

    private static LevelLoader Selection => LevelLoader.Running;
    private static GameData Progress => GameData.Running;

    /// <summary>
    /// Draws a logo of the logo quiz into the current selection and returns its match key (LOGO_QUIZ_3_7).
    /// The last level, and the last logo of each level, are never drawn.
    /// </summary>
    public string MakeRandom()
    {
        var selection = Selection;
        selection.quizType = QUIZ_TYPE.LOGO_QUIZ;
        var levels = configure.logoQuizLevelLogo;
        selection.level = DrawBelow(levels.Count);
        // A catalogue without levels has no count to read: level 1 stands, as it does for a single level.
        selection.logo = DrawBelow(selection.level <= levels.Count ? levels[selection.level - 1] : 1);
        return MatchKey(selection.quizType, selection.level, selection.logo);
    }

    /// <summary>A logo not played yet in this match (within <see cref="RedrawLimit"/> further draws), noted as played, its content and board loaded.</summary>
    public void GenerateRandomLogo()
    {
        var id = MakeRandom();
        for (var draws = 0; draws < RedrawLimit && playedLogos.Contains(id); draws++) id = MakeRandom();
        playedLogos.Add(id);
        LoadCurrentLogo();
    }

    /// <summary>Plays the logo the host chose: it becomes the selection, is noted as played, and its content and board are loaded.</summary>
    public void LoadRandomLogo(QUIZ_TYPE type, int level, int logo)
    {
        var selection = Selection;
        selection.quizType = type;
        selection.level = level;
        selection.logo = logo;
        playedLogos.Add(MatchKey(type, level, logo));
        LoadCurrentLogo();
    }

    /// <summary>The kind by its name, then level and logo: unlike a Logo ID, which writes the kind as its number.</summary>
    public static string MatchKey(QUIZ_TYPE type, int level, int logo) =>
        string.Create(CultureInfo.InvariantCulture, $"{type}_{level}_{logo}");

    private static void LoadCurrentLogo()
    {
        // Another logo's content must not stand in for a file that cannot be read.
        Selection.LoadOwnLogoInfo(0);
        Progress.CheckVersion(0);
    }

    // 1 up to but not including n; 1 when there is nothing above 1 to draw.
    private int DrawBelow(int n) => n <= 2 ? 1 : Context.Random.Range(1, n);

    private void SendLogoInfo(MultiplayerListener room)
    {
        var selection = Selection;
        room.BroadCastLogoInfo(Progress.dataVersion, (int)selection.quizType, selection.level, selection.logo);
    }

    // The host's logo when both games hold the same content and the logo is one of this game's; otherwise one of its own.
    private void PlayReceivedOrOwnLogo(LogoInfoWait info)
    {
        if (info.Outcome != WaitOutcome.Arrived || !SameContent(info.DataVersion))
        {
            GenerateRandomLogo();
            return;
        }
        if (!InCatalogue(info.QuizType, info.Level, info.Logo))
        {
            Context.Log.Write($"Match: the opponent's logo {info.QuizType}/{info.Level}/{info.Logo} is not one of this game's; a logo of its own is played.", LogLevel.Warning);
            GenerateRandomLogo();
            return;
        }
        LoadRandomLogo((QUIZ_TYPE)info.QuizType, info.Level, info.Logo);
    }

    // The packet carries the low 8 bits of the version, so only those can be compared.
    private static bool SameContent(int received) => received == (Progress.dataVersion & 0xFF);

    private bool InCatalogue(int quizType, int level, int logo)
    {
        var levels = configure.logoQuizLevelLogo;
        return quizType == (int)QUIZ_TYPE.LOGO_QUIZ && level >= 1 && level <= levels.Count && logo >= 1 && logo <= levels[level - 1];
    }
}
