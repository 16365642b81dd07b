using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>A short horizontal shake of an object (the slot rows after a wrong answer); it ends where it began.</summary>
public sealed class Shake : Component
{
    public const float Seconds = 0.4f;
    private const float Amplitude = 18;

    private float elapsed = Seconds;
    private float restX;

    public void Play()
    {
        if (elapsed >= Seconds) restX = gameObject.Rect.AnchoredPosition.X;
        elapsed = 0;
    }

    protected override void Update()
    {
        if (elapsed >= Seconds) return;
        elapsed += (float)Context.Clock.DeltaTime;
        var t = Math.Min(elapsed / Seconds, 1);
        var offset = t >= 1 ? 0 : Amplitude * (1 - t) * MathF.Sin(t * MathF.PI * 8);
        var pos = gameObject.Rect.AnchoredPosition;
        gameObject.Rect.AnchoredPosition = pos with { X = restX + offset };
    }
}

/// <summary>A picture that travels from one place of the canvas to another and goes: a tile flying to its slot.</summary>
public sealed class TileFlight : Component
{
    public const float Seconds = 0.15f;

    public Vec2 from;
    public Vec2 to;
    private float elapsed;

    /// <summary>A copy of <paramref name="tile"/> flies over <paramref name="canvas"/> to <paramref name="slot"/>, which took its letter.</summary>
    public static void Launch(GameObject tile, GameObject slot, GameObject canvas)
    {
        if (tile.GetChild(0).GetComponent<Image>() is not { } face) return;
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

    protected override void Start() => Apply();

    protected override void Update()
    {
        elapsed += (float)Context.Clock.DeltaTime;
        if (elapsed >= Seconds)
        {
            Context.World.Destroy(gameObject);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(elapsed / Seconds, 0, 1);
        var eased = 1 - (1 - t) * (1 - t);
        gameObject.Rect.AnchoredPosition = from + (to - from) * eased;
        if (gameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1 - t * 0.6f;
    }
}

/// <summary>Lifts a tile under the pointer and presses it down while held, so a tap can be seen and felt.</summary>
public sealed class TileLook : Component
{
    public const float HoverScale = 1.07f;
    public const float PressedScale = 0.92f;

    protected override void Update()
    {
        if (gameObject.GetComponent<Button>() is not { } button) return;
        var scale = button.Visual switch
        {
            ButtonVisual.Hover => HoverScale,
            ButtonVisual.Pressed => PressedScale,
            _ => 1f,
        };
        gameObject.Rect.Scale = new Vec2(scale, scale);
    }
}
