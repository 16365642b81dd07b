using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;

namespace PicSpell.Game.Play;

/// <summary>
/// One hint of the puzzle screen: its kind, its price, the confirmation's text, and what the
/// confirmation's OK does on the board. <paramref name="Clue"/> is the clue sentence a clue hint shows (1 or 2), else 0.
/// </summary>
public sealed record HintRow(POPUP_TYPE Kind, Func<Configure, int> Cost, Func<Language, string> Text, Action<Logo> Confirm, int Clue = 0);

/// <summary>The five hints, and the one place that charges the hint counter for them.</summary>
public static class HintTable
{
    // When each hint is charged is part of its action: a clue and the skip on OK, the bomb once it
    // removed something, the show-letter once a letter is placed.
    private static readonly HintRow[] Rows =
    [
        new(POPUP_TYPE.HINT_SHOW_CLUE_1, c => c.hintShowClue1Cost, l => l.TextLogoHintShowClue1, board => board.BuyClue(1), Clue: 1),
        new(POPUP_TYPE.HINT_SHOW_CLUE_2, c => c.hintShowClue2Cost, l => l.TextLogoHintShowClue2, board => board.BuyClue(2), Clue: 2),
        new(POPUP_TYPE.HINT_BOMB, c => c.hintBombCost, l => l.TextLogoHintBomb, board => board.BombSuggestionLetter()),
        new(POPUP_TYPE.HINT_SHOW_LETTER, c => c.hintShowLetterCost, l => l.TextLogoHintShowLetter, board => board.ShowMessageButtonWithDelay()),
        new(POPUP_TYPE.HINT_SKIP_RIDDLE, c => c.hintSkipRiddleCost, l => l.TextLogoSkipRiddle, board =>
        {
            Charge(POPUP_TYPE.HINT_SKIP_RIDDLE, board.Context);
            board.SkipRiddle();
        }),
    ];

    /// <summary>The row of <paramref name="kind"/>; null for a kind that is no hint.</summary>
    public static HintRow? Row(POPUP_TYPE kind) => Array.Find(Rows, r => r.Kind == kind);

    public static int Cost(POPUP_TYPE kind) => Row(kind)?.Cost(Configure.Running) ?? 0;

    /// <summary>Takes the price of <paramref name="kind"/> from the counter (never below 0; saved) and shows the new count on the top bar.</summary>
    public static void Charge(POPUP_TYPE kind, GameContext context)
    {
        var progress = GameData.Running;
        progress.SetHint(progress.GetHint() - Cost(kind));
        TopBarIcon.RefreshHint(context.World);
    }
}
