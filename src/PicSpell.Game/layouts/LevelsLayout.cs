using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The level list "Levels": title, back button, and the scroll view whose content carries
/// <see cref="Levels"/> and starts with the one placeholder block.
/// </summary>
public static class LevelsLayout
{
    /// <summary>Where config.json sets the space between two blocks: "Levels": { "gap": 50 }.</summary>
    public const string ConfigSection = "Levels";

    public static void Build(Scene scene)
    {
        var canvas = Theme.Screen(scene);
        var controller = scene.CreateRoot("Levels Scene Controller").AddComponent(new LevelsSceneController());
        controller.levelsTitle = SelectionPieces.Header(canvas, out var back);
        back.AddListener(controller.BackButtonClick);

        var content = SelectionPieces.ScrollView(canvas);
        controller.levelsView = content.Parent?.GetComponent<ScrollArea>();
        var placeholder = scene.Context.Resources.Instantiate(ResourceObject.levelObject, content);
        placeholder.Name = "Placeholder";
        var levels = new Levels();
        levels.gap = ConfigFile.ReadNumber(scene.Context, ConfigSection, nameof(levels.gap), levels.gap);
        content.AddComponent(levels);
    }
}
