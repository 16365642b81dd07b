/*
 * Flips a picture and its flag together: the flag starts false, so the first swap shows the
 * enabled sprite and makes IsEnabled true, and the second undoes both.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>Alternates a clue button's base picture: a bought clue shows <see cref="enabledSprite"/>.</summary>
public sealed class SpriteSwapper : Component
{
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;
    public bool m_swapped;
    public Image? m_image;

    protected override void Awake() => m_image = gameObject.GetComponent<Image>();

    public void SwapSprite()
    {
        m_image ??= gameObject.GetComponent<Image>();
        // Picks by the flag's value before the flip below.
        if (m_image is not null) m_image.Sprite = m_swapped ? disabledSprite : enabledSprite;
        m_swapped = !m_swapped;
    }

    public bool IsEnabled() => m_swapped;
}
