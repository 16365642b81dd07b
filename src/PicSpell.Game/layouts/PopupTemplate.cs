using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>The frame every popup template starts from: a centred object with the "Open" and "Close" animation states.</summary>
public static class PopupTemplate
{
    public static GameObject Create(GameObject parent, string name, Vec2 size, float closeSeconds = 0.3f)
    {
        var root = new GameObject(name, parent);
        root.Rect.Place(Vec2.Half, Vec2.Zero, size, Vec2.Half);
        root.AddComponent(new Animator())
            .AddState(PopupAnimation.Open, AnimationClip.Pop())
            .AddState(PopupAnimation.Close, AnimationClip.Shrink(closeSeconds));
        return root;
    }
}
