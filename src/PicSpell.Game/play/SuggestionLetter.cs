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
public sealed class SuggestionLetter : Component
{
    private PoolTile? tile;
    private Color? layoutColor;

    public string letter => tile?.Token ?? "";
    /// <summary>0-based index among the enabled pool positions, equal to its index in the stored pool list.</summary>
    public int order => tile?.Order ?? 0;

    /// <summary>Still in the pool, and the pool shows.</summary>
    public bool InPool => tile is { InPool: true } && gameObject.ActiveInHierarchy;

    internal PoolTile? Tile => tile;

    public void SuggestionLetterButtonClick() => Logo.Find(Context)?.TapTile(this);

    /// <summary>Draws <paramref name="shown"/>; null gives the blank tile of a board not laid out yet.</summary>
    internal void Show(PoolTile? shown)
    {
        tile = shown;
        var image = gameObject.GetComponent<Image>();
        layoutColor ??= image?.Color;
        var face = gameObject.GetChild(0);
        var picture = gameObject.GetChild(1);
        if (shown is null)
        {
            gameObject.SetActive(true);
            face.SetActive(true);
            picture.SetActive(true);
            Pictures.Clear(picture);
            return;
        }
        gameObject.SetActive(shown.State != TileState.Hidden);
        if (shown.State == TileState.Hidden) return;
        face.SetActive(shown.InPool);
        picture.SetActive(shown.InPool);
        Pictures.SetLetter(picture, shown.Token);
        if (image is not null) image.Color = shown.UsedByHint ? Configure.Running.lockedSuggestionLetterColor : layoutColor ?? image.Color;
    }
}
