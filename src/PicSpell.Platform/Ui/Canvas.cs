using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui;

/// <summary>Marks a drawing root. Roots draw in sort order (ties keep scene order), the persistent scene's last.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}

/// <summary>Fades a whole subtree and can stop it from taking pointer hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}
