/*
 * Checks which files WindowHost.SkinFiles selects from a pack folder and which assemblies
 * CodeWarmer.IsPrecompiled reports as compiled ahead of time. xUnit builds a new instance for
 * every test, so each one works in its own TempFolder, which Dispose releases afterwards.
 */
using PicSpell.Desktop.Window;
using PicSpell.Tests.Pictures;

namespace PicSpell.Tests.Window;

/// <summary>What the window's start prepares on worker threads while the window opens.</summary>
public class StartUpTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void Only_skins_the_resource_store_would_load_are_decoded_ahead()
    {
        var skins = Path.Combine(temp.Path, "Textures", "UI");
        Directory.CreateDirectory(skins);
        PictureBomb.Write(Path.Combine(skins, "Button.png"), 64, 64);
        // At four bytes a pixel, 16000 by 16000 would decode to about 1 GB, so this one must be
        // left out.
        PictureBomb.Write(Path.Combine(skins, "Bomb.png"), 16000, 16000);
        File.WriteAllText(Path.Combine(skins, "Panel.png"), "not a picture");
        File.WriteAllText(Path.Combine(skins, "Notes.txt"), "");

        var files = WindowHost.SkinFiles(temp.Path).Select(Path.GetFileName);

        Assert.Equal(["Button.png"], files);
    }

    [Fact]
    public void A_pack_without_skins_decodes_nothing_ahead() => Assert.Empty(WindowHost.SkinFiles(temp.Path));

    [Fact]
    public void Code_compiled_ahead_of_time_is_not_compiled_again_and_this_build_is_compiled_at_start()
    {
        // The runtime's core library stands for precompiled code.
        Assert.True(CodeWarmer.IsPrecompiled(typeof(object).Assembly));
        Assert.False(CodeWarmer.IsPrecompiled(typeof(WindowHost).Assembly));
    }

    public void Dispose() => temp.Dispose();
}
