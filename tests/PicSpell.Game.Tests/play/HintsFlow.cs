using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

/// <summary>The steps of a hint as a player takes them, and what the player sees of the hint counter.</summary>
public static class HintsFlow
{
    /// <summary>Long enough for a popup's closing and what waits for it (poll, pause, the show-letter offer).</summary>
    public const double PopupsSettle = 1.2;

    /// <summary>A board whose game has <paramref name="hints"/> hints before the screen opens.</summary>
    public static Board OpenWithHints(int hints, int level = 1, int logo = 1, Action<Configure>? tune = null) =>
        Board.Open(level, logo, game => game.Run(() =>
        {
            GameData.instance!.SetHint(hints);
            tune?.Invoke(Configure.instance!);
        }));

    /// <summary>Presses a hint button and confirms its popup with OK, then lets the popups settle.</summary>
    public static void Buy(this Board board, string hintButton)
    {
        board.Game.Host.Click(hintButton);
        board.Game.Host.Click("Button Popup/OK");
        board.Game.Host.Advance(PopupsSettle);
    }

    /// <summary>The hint counter as the top bar shows it.</summary>
    public static string BarHints(this Board board) => board.TextOf("Top Bar Icon/Hints/hintNumber");

    public static string BarSolved(this Board board) => board.TextOf("Top Bar Icon/Pics/logoNumber");

    public static string TextOf(this Board board, string path) =>
        (board.Find(path) ?? throw new InvalidOperationException($"No '{path}' on screen.")).GetComponent<Text>()!.Value;

    public static int Sounds(this Board board, string sound) => board.Game.Played.Count(p => p == sound);

    /// <summary>How many objects with <paramref name="tag"/> the screen holds.</summary>
    public static int CountTagged(this Board board, string tag) =>
        board.Game.Run(() => board.Game.Host.World.Current.AllObjects().Count(o => o.Tag == tag && o.ActiveInHierarchy));

    public static List<LogoLetter> OfferedSlots(this Board board) =>
        board.Logo.logoLetterObjects.Select(o => o.GetComponent<LogoLetter>()!).Where(l => l.hintShowLetterEnable).ToList();
}
