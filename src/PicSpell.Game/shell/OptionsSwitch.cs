using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Shell;

/// <summary>
/// The look of an on/off preference on the options screen: a track that takes its "on" colour and a
/// knob that slides to the right while the preference reads 1. It follows the preference itself, so
/// the switch always shows what is stored, however it changed.
/// </summary>
public sealed class OptionsSwitch : Component, IFocusAdjustable
{
    private const float SlideSeconds = 0.12f;

    public required string key { get; init; }
    public required GameObject knob { get; init; }
    public required IReadOnlyList<Image> track { get; init; }
    public required Color onColor { get; init; }
    public required Color offColor { get; init; }
    /// <summary>How far the knob sits from the track's middle: left of it when off, right when on.</summary>
    public required float knobTravel { get; init; }
    /// <summary>What a click on the switch's row does: turns the preference over.</summary>
    public required Action toggle { get; init; }

    private bool? shown;

    private bool IsOn => Context.Preferences.GetInt(key) == 1;

    /// <summary>Right turns it on, Left off; an arrow towards where it already is does nothing.</summary>
    public void Adjust(int step)
    {
        if (step > 0 != IsOn) toggle();
    }

    // The screen is drawn in the frame it opens, before any update: the switch shows its state from the start.
    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        bool on = IsOn;
        float target = on ? knobTravel : -knobTravel;
        var position = knob.Rect.AnchoredPosition;
        // The first frame shows the stored state at once; later changes slide.
        float step = shown is null ? float.MaxValue : Context.Clock.DeltaTime / SlideSeconds * knobTravel * 2;
        float x = position.X < target ? Math.Min(target, position.X + step) : Math.Max(target, position.X - step);
        knob.Rect.AnchoredPosition = new Vec2(x, position.Y);
        if (shown == on) return;
        shown = on;
        foreach (var part in track) part.Color = on ? onColor : offColor;
    }
}
