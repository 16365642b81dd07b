using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

public sealed partial class Logo
{
    // Motion only shows what the board already did: the state is set before any of it starts.

    private void Shake() => logoLetters?.GetComponent<Shake>()?.Play();

    private void PlayOpening() => openLogoPanel?.GetComponent<Animator>()?.Play(PopupAnimation.Open);

    /// <summary>A copy of the tapped tile flies to the slot that took its letter.</summary>
    private void FlyTile(GameObject tile, GameObject slot)
    {
        if (gameObject.Parent is not { } canvas || tile.GetChild(0).GetComponent<Image>() is not { } face) return;
        var start = tile.Rect.World.Rect;
        var end = slot.Rect.World.Rect;
        var ghost = new GameObject("Flying Letter", canvas);
        ghost.Rect.Place(Vec2.Zero, start.Center, new Vec2(end.Width, end.Height), Vec2.Half);
        ghost.AddComponent(new Image { Sprite = face.Sprite, Color = face.Color, RaycastTarget = false });
        ghost.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var letter = new GameObject("Letter", ghost);
        letter.Rect.Stretch();
        letter.AddComponent(new Image { Sprite = tile.GetChild(1).GetComponent<Image>()?.Sprite, RaycastTarget = false });
        ghost.AddComponent(new TileFlight { from = start.Center, to = end.Center });
    }
}
