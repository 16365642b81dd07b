/*
 * Registers under a fixed name a callback that fills a scene with one canvas, drawing its sprites
 * from the PNG files in the content folder and laying pictures and texts out in overlapping grids.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;

namespace PicSpell.Bench;

/// <summary>A heavy screen built with the engine's UI: 200 pictures and 60 texts.</summary>
internal static class StressScene
{
    public const string Name = "Bench Stress";

    public static void Register(GameContext context) => context.World.Scenes.Register(Name, scene =>
    {
        var resources = scene.Context.Resources;
        // Sprites are loaded by root-relative path without extension, with forward slashes on
        // every platform; ordinal sorting keeps the picture order independent of how the file
        // system lists them.
        var pictures = Directory.EnumerateFiles(resources.Root, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(resources.Root, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(resources.LoadSprite)
            .Where(s => s is not null)
            .ToArray();
        if (pictures.Length == 0) throw new InvalidOperationException("The content folder has no pictures.");

        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Rect.Stretch();
        for (int i = 0; i < 200; i++)
        {
            var picture = new GameObject($"Picture {i}", canvas);
            int column = i % 10, row = i / 10;
            picture.Rect.Place(Vec2.Zero, new Vec2(12 + column * 70, 20 + row * 62), new Vec2(64, 56), Vec2.Zero);
            // The modulo reuses sprites when fewer than 200 loaded, so the picture count stays
            // fixed whatever the content.
            picture.AddComponent(new Image { Sprite = pictures[i % pictures.Length], PreserveAspect = i % 3 == 0 });
        }
        for (int i = 0; i < 60; i++)
        {
            var text = new GameObject($"Text {i}", canvas);
            int column = i % 3, row = i / 3;
            text.Rect.Place(Vec2.Zero, new Vec2(10 + column * 236, 30 + row * 62), new Vec2(230, 50), Vec2.Zero);
            // Sizes cycle through 20, 26, 32 and 38, and every other text has a shadow.
            text.AddComponent(new Text { Value = $"Caption number {i}", FontSize = 20 + i % 4 * 6, Color = new Color(1, 1, 1, 0.9f), ShadowColor = i % 2 == 0 ? new Color(0, 0, 0, 0.5f) : null });
        }
    });
}
