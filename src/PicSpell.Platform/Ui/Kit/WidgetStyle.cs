using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.Ui.Kit;

/// <summary>
/// The look the kit's widgets are built in: skin pictures from the content folder (nine-sliced by
/// their borders), colours and sizes. A skin missing from the content folder leaves a plain
/// rectangle of the widget's colour, so a half-finished pack still runs. The game registers its
/// style once (<see cref="Use"/>); the platform's own screens build with <see cref="For"/>.
/// </summary>
public sealed record WidgetStyle
{
    public string ButtonSkin { get; init; } = "Textures/UI/Button";
    public float ButtonBorder { get; init; } = 32;
    public string PanelSkin { get; init; } = "Textures/UI/Panel";
    public float PanelBorder { get; init; } = 44;
    public string ShadowSkin { get; init; } = "Textures/UI/Shadow";
    public string CircleSkin { get; init; } = "Textures/UI/Circle";
    /// <summary>Where icons named by the builders live: the folder, with its trailing '/'.</summary>
    public string IconFolder { get; init; } = "Textures/UI/";

    public Color ButtonColor { get; init; } = Color.FromHex("#2E5C8A");
    public Color CaptionColor { get; init; } = Color.White;
    public Color PanelColor { get; init; } = Color.White;
    public Color TextColor { get; init; } = Color.FromHex("#23253A");
    /// <summary>The drop shadow under light text; dark text gets none (on it a shadow only blurs).</summary>
    public Color TextShadow { get; init; } = new(0, 0, 0, 0.28f);
    public Color DimColor { get; init; } = new(0.04f, 0.04f, 0.06f, 1);
    public float DimAlpha { get; init; } = 0.6f;
    public float ButtonShadowAlpha { get; init; } = 0.35f;
    public float PanelShadowAlpha { get; init; } = 0.4f;
    public float CardShadowAlpha { get; init; } = 0.45f;

    public float CaptionSize { get; init; } = 46;
    public float BodySize { get; init; } = 36;
    /// <summary>The largest icon a button shows beside its caption.</summary>
    public float MaxIconSize { get; init; } = 72;

    public static readonly WidgetStyle Default = new();

    /// <summary>The style registered for this host, or <see cref="Default"/>.</summary>
    public static WidgetStyle For(GameContext context) => context.GetInstance<WidgetStyle>() ?? Default;

    /// <summary>Makes <paramref name="style"/> the look of this host's platform screens.</summary>
    public static void Use(GameContext context, WidgetStyle style) => context.SetInstance(style);
}
