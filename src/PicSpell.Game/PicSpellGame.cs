using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;

namespace PicSpell.Game;

/// <summary>The game's entry for a host: registers every scene and template, and names the first scene.</summary>
public static class PicSpellGame
{
    public const string FirstScene = "Splash";

    public static void Register(GameContext context)
    {
        context.World.Scenes.Register(FirstScene, scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.Rect.Stretch();
            var title = new GameObject("Title", canvas);
            title.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(600, 200));
            title.AddComponent(new Text { Value = "PicSpell", FontSize = 96 });
        });
    }
}
