using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>Setting the pictures of the board's objects.</summary>
internal static class Pictures
{
    public const string LetterFolder = "Letters/";

    /// <summary>Sets the letter picture of <paramref name="token"/>; a missing picture leaves the object empty rather than a blank box.</summary>
    public static void SetLetter(GameObject target, string token) => Set(target, target.Context.Resources.LoadSprite(LetterFolder + token));

    public static void Set(GameObject target, Sprite? sprite)
    {
        if (target.GetComponent<Image>() is not { } image) return;
        image.Sprite = sprite;
        image.Color = sprite is null ? Color.Clear : Color.White;
    }

    /// <summary>Removes the picture: the object shows its empty look.</summary>
    public static void Clear(GameObject target) => Set(target, null);

    public static void Tint(GameObject target, Color color)
    {
        if (target.GetComponent<Image>() is { } image) image.Color = color;
    }
}
