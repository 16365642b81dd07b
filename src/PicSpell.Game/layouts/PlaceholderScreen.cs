/*
 * Build puts a title and a back button on a themed canvas and creates a controller whose root is
 * named after the title. The caller supplies what differs between screens: the title, a banner
 * rule and the tall-screen flag.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Layouts;

/// <summary>The common build of the screens still to come: background, their name as title, a back button.</summary>
public static class PlaceholderScreen
{
    public static void Build(Scene scene, string title, Func<Configure, bool> bannerSwitch, bool needsTallScreen = false)
    {
        var canvas = Theme.Screen(scene);
        Theme.Title(canvas, title, Theme.Margin + 50);
        // The banner rule is wrapped, so Configure.instance is looked up on each call and need not
        // exist while the screen is built.
        var controller = scene.CreateRoot(title + " Scene Controller").AddComponent(new PlaceholderSceneController
        {
            screen = title,
            bannerSwitch = () => bannerSwitch(LongLived.Require(Configure.instance)),
            needsTallScreen = needsTallScreen,
        });
        Theme.RoundButton(canvas, "Back", "Icon_Back", new Vec2(0, 1), new Vec2(Theme.Margin + 50, -(Theme.Margin + 50)), 100, Theme.Secondary)
            .AddListener(controller.BackButtonClick);
    }
}
