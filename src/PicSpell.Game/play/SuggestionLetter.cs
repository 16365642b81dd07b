using PicSpell.Game.Model;
using PicSpell.Game.Play.Board;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// One letter of the pool, drawn from its <see cref="PoolTile"/>. Child 0 is the tile face and
/// child 1 the letter picture; both are hidden while the letter sits in a slot, and for good once a
/// hint used or removed it.
/// </summary>
public sealed class SuggestionLetter : BoardPieceView<PoolTile>
{
    public string letter => Piece?.Token ?? "";
    /// <summary>0-based index among the enabled pool positions, equal to its index in the stored pool list.</summary>
    public int order => Piece?.Order ?? 0;

    /// <summary>Still in the pool, and the pool shows.</summary>
    public bool InPool => Piece is { InPool: true } && gameObject.ActiveInHierarchy;

    internal PoolTile? Tile => Piece;

    public void SuggestionLetterButtonClick() => Logo.Find(Context)?.TapTile(this);

    private protected override void ShowBlank(Image? background)
    {
        gameObject.GetChild(0).SetActive(true);
        gameObject.GetChild(1).SetActive(true);
        Pictures.Clear(gameObject.GetChild(1));
    }

    private protected override void Draw(PoolTile tile, Image? background, Color layoutColor)
    {
        gameObject.SetActive(tile.State != TileState.Hidden);
        if (tile.State == TileState.Hidden) return;
        gameObject.GetChild(0).SetActive(tile.InPool);
        gameObject.GetChild(1).SetActive(tile.InPool);
        Pictures.SetLetter(gameObject.GetChild(1), tile.Token);
        if (background is not null) background.Color = tile.UsedByHint ? Configure.Running.lockedSuggestionLetterColor : layoutColor;
    }
}
