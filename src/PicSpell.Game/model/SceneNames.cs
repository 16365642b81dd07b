namespace PicSpell.Game.Model;

/// <summary>The names the screens are registered and loaded under.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Main = "Main";
    public const string Levels = "Levels";
    public const string Level = "Level";
    public const string Logo = "Logo";
    public const string Shop = "Shop";
    public const string Options = "Options";
    public const string Multiplayer = "Multiplayer";
}
