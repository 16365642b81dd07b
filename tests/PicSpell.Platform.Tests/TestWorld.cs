/*
 * Boots a HeadlessHost for one test over a temporary folder, and ends both together in Dispose.
 * The constructor registers "Test" and any further scenes, then starts in "Test", whose builder
 * has run by the time the constructor returns; tests rely on this to catch the objects they build
 * in local variables. The static helpers make the canvas and buttons that the UI tests build on.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests;

/// <summary>A headless host over an empty content folder, with one scene "Test" built by the test.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-engine-").FullName;

    public TestWorld(Action<Scene>? build = null, params (string Name, Action<Scene> Build)[] more)
    {
        Host = HeadlessHost.Create(Path.Combine(folder, "content"), null);
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        Host.Boot(context =>
        {
            // Without a builder the scene is simply empty.
            context.World.Scenes.Register("Test", build ?? (_ => { }));
            foreach (var (name, b) in more) context.World.Scenes.Register(name, b);
        }, "Test");
    }

    public HeadlessHost Host { get; }
    public string ContentFolder => Path.Combine(folder, "content");

    /// <summary>A drawing root filling the canvas.</summary>
    public static GameObject Canvas(Scene scene)
    {
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Rect.Stretch();
        return canvas;
    }

    /// <summary>
    /// The position counts from the parent's middle, so Vec2.Zero centres the button.
    /// </summary>
    public static GameObject ButtonAt(GameObject parent, string name, Vec2 position, Vec2 size, Action onClick)
    {
        var obj = new GameObject(name, parent);
        obj.Rect.Place(Vec2.Half, position, size);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().AddListener(onClick);
        return obj;
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host goes first, as it may still use the folder. A folder that cannot be deleted
        // should not fail a test that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
