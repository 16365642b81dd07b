using System.Text.Json.Nodes;
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Play;

/// <summary>A copy of the shipped pack in a temporary folder, with config.json values and content files a test changes.</summary>
internal sealed class LevelPack : IDisposable
{
    public LevelPack(Action<JsonObject>? configure = null, Action<JsonObject>? root = null)
    {
        Folder = Directory.CreateTempSubdirectory("picspell-levels-").FullName;
        Copy(ShellHost.ContentFolder, Folder);
        var path = Path.Combine(Folder, "config.json");
        var config = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        configure?.Invoke(config["Configure"]!.AsObject());
        root?.Invoke(config);
        File.WriteAllText(path, config.ToJsonString());
    }

    public string Folder { get; }

    public string ContentFile(int level, int logo) => Path.Combine(Folder, "Levels", "Logos", "Level" + level, logo + ".txt");

    /// <summary>Rewrites one content file line by line; a line mapped to null is left out.</summary>
    public void EditContent(int level, int logo, Func<string, string?> line)
    {
        var path = ContentFile(level, logo);
        File.WriteAllLines(path, File.ReadAllLines(path).Select(line).OfType<string>());
    }

    public string LogoImage(int level, int logo) =>
        File.ReadAllLines(ContentFile(level, logo)).First(l => l.StartsWith(LogoContentFile.LogoImageTag, StringComparison.Ordinal))[LogoContentFile.LogoImageTag.Length..];

    public ShellHost AtMainMenu() => ShellHost.AtMainMenu(content: Folder);

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>What the level tests do to a running game: solve pictures through the model, open screens as a player.</summary>
internal static class LevelSteps
{
    public static void Solve(this ShellHost game, int level, int logo, int star = 1) => game.Run(() =>
    {
        var id = $"1_{level}_{logo}";
        GameData.instance!.SetLogoInfo(id, null, null, null, "0", "a", 1, star);
        GameData.instance!.SetLogoStatus(id, Language.statusOpen);
    });

    public static void SolveFirst(this ShellHost game, int count, int level = 1)
    {
        for (var logo = 1; logo <= count; logo++) game.Solve(level, logo);
    }

    /// <summary>From the main menu to the level list, by the Play button.</summary>
    public static void OpenLevels(this ShellHost game)
    {
        game.Host.Click("Play");
        game.Host.Frame();
        Assert.Equal(SceneNames.Levels, game.Scene);
    }

    /// <summary>From the main menu through the level list to the grid of <paramref name="level"/>.</summary>
    public static void OpenGrid(this ShellHost game, int level = 1)
    {
        game.OpenLevels();
        game.Host.Click($"Level {level}/Start");
        game.Host.Frame();
        Assert.Equal(SceneNames.Level, game.Scene);
    }

    /// <summary>Turns the mouse wheel over the middle of the scroll view; positive notches bring later items up.</summary>
    public static void Wheel(this ShellHost game, float notches)
    {
        var view = game.Find("Scroll View")!.Rect.World.Rect;
        game.Host.Frame(new InputFrame { Pointer = view.Center, Wheel = notches });
    }

    public static T Component<T>(this ShellHost game, string name) where T : class =>
        game.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on an active '{name}'");

    public static string TextOf(this ShellHost game, string path) =>
        game.Find(path)?.GetComponentInChildren<PicSpell.Platform.Ui.Text>()?.Value ?? throw new InvalidOperationException($"no text at '{path}'");
}
