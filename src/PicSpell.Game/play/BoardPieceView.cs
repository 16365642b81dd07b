using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>What an answer slot and a pool letter share: the piece of the board they draw, and their background's colour as the layout gave it.</summary>
public abstract class BoardPieceView<T> : Component where T : class
{
    private Color? layoutColor;

    /// <summary>The piece drawn; null while no board is laid out.</summary>
    private protected T? Piece { get; private set; }

    /// <summary>Draws <paramref name="shown"/>; null gives the blank look of a board not laid out yet.</summary>
    internal void Show(T? shown)
    {
        Piece = shown;
        var background = gameObject.GetComponent<Image>();
        layoutColor ??= background?.Color;
        gameObject.SetActive(true);
        if (shown is null) ShowBlank(background);
        else Draw(shown, background, layoutColor ?? Color.White);
    }

    private protected abstract void ShowBlank(Image? background);

    private protected abstract void Draw(T piece, Image? background, Color layoutColor);
}
