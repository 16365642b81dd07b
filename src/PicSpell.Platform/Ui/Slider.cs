using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Platform.Ui;

/// <summary>A value between Min and Max shown by a fill child whose width follows it; draggable, and moved by Left and Right while it has the focus, when interactable.</summary>
public sealed class Slider : Component, IFocusAdjustable
{
    /// <summary>How many steps of Left or Right go across the whole range.</summary>
    public const int KeySteps = 10;

    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool Interactable { get; set; }
    /// <summary>Stretched from the left edge of the slider to the value.</summary>
    public GameObject? Fill { get; set; }
    public Action<float>? OnValueChanged { get; set; }

    public float Value
    {
        get => value;
        set
        {
            // The inner Max keeps Math.Clamp from throwing when MinValue is above MaxValue; the
            // value then becomes MinValue.
            var clamped = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
            bool changed = clamped != this.value;
            this.value = clamped;
            ApplyFill();
            if (changed) OnValueChanged?.Invoke(clamped);
        }
    }

    private void ApplyFill()
    {
        if (Fill is null) return;
        // With bounds 10 and 30, a value of 15 gives 0.25, a quarter of the width; equal or
        // reversed bounds give 0.
        float t = MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0;
        Fill.Rect.AnchorMin = Vec2.Zero;
        Fill.Rect.AnchorMax = new Vec2(t, 1);
        Fill.Rect.Pivot = new Vec2(0, 0.5f);
        Fill.Rect.SizeDelta = Vec2.Zero;
        Fill.Rect.AnchoredPosition = Vec2.Zero;
    }

    /// <summary>
    /// Shows the starting value, since setting Fill or the bounds does not redraw by itself.
    /// </summary>
    protected override void Start() => ApplyFill();

    public void Adjust(int step)
    {
        if (Interactable) Value += step * (MaxValue - MinValue) / KeySteps;
    }

    internal void DragTo(Vec2 canvasPoint)
    {
        if (!Interactable) return;
        var rect = gameObject.Rect.World.Rect;
        if (rect.Width <= 0) return;
        Value = MinValue + (MaxValue - MinValue) * Math.Clamp((canvasPoint.X - rect.X) / rect.Width, 0, 1);
    }
}
