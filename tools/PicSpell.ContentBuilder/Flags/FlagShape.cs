using SkiaSharp;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// One element of a flag's geometry. Coordinates and sizes are in the flag's own units
/// (a flag of 3 by 2 units runs from 0 to 3 across and 0 to 2 down), so shapes can be copied
/// straight from a flag's construction sheet.
/// </summary>
public abstract record FlagShape(SKColor Color);

/// <summary>Bands across the whole flag; <see cref="Weights"/> gives their relative widths (equal when empty).</summary>
public sealed record Stripes(bool Vertical, SKColor[] Colors, float[] Weights) : FlagShape(Colors[0]);

/// <summary>An axis-aligned box: cantons, cross arms, borders.</summary>
public sealed record Box(SKColor Color, float Left, float Top, float Right, float Bottom) : FlagShape(Color);

public sealed record Disc(SKColor Color, float CenterX, float CenterY, float Radius) : FlagShape(Color);

/// <summary>
/// A star whose first tip points <see cref="RotationDegrees"/> clockwise from straight up;
/// <see cref="InnerRatio"/> is the radius of its notches against the radius of its tips.
/// </summary>
public sealed record StarShape(SKColor Color, float CenterX, float CenterY, float Radius, int Points = 5, float RotationDegrees = 0, float InnerRatio = 0.382f) : FlagShape(Color);

/// <summary>The outer disc with the inner disc cut out of it.</summary>
public sealed record Crescent(SKColor Color, float CenterX, float CenterY, float Radius, float InnerCenterX, float InnerCenterY, float InnerRadius) : FlagShape(Color);

/// <summary>Any closed polygon: hoist triangles, diagonal bands.</summary>
public sealed record Polygon(SKColor Color, SKPoint[] Points) : FlagShape(Color);

/// <summary>
/// A sun: a disc with <see cref="Rays"/> pointed rays around it reaching out to
/// <see cref="RayRadius"/>, the first pointing <see cref="RotationDegrees"/> clockwise from straight up.
/// </summary>
public sealed record Sun(SKColor Color, float CenterX, float CenterY, float DiscRadius, float RayRadius, int Rays, float RotationDegrees = 0) : FlagShape(Color);

/// <summary>Shapes trimmed to a box: a flag inside another flag's canton.</summary>
public sealed record Clipped(float Left, float Top, float Right, float Bottom, FlagShape[] Shapes) : FlagShape(SKColors.Transparent);
