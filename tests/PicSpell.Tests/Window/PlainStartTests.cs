using PicSpell.Desktop.Window;

namespace PicSpell.Tests.Window;

/// <summary>The plain start: asked by option or variable, the window opens on the thread that begins it.</summary>
public sealed class PlainStartTests
{
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, "1", true)]
    [InlineData(false, "0", false)]
    [InlineData(false, "", false)]
    public void The_option_or_the_variable_keeps_the_window_on_the_main_thread(bool option, string? variable, bool plain)
    {
        // No display: the opening thread, where there is one, only asks and ends.
        string? Environment(string name) => name == WindowOpening.PlainStartVariable ? variable : null;
        var opening = WindowOpening.Prepare(Environment, option);
        opening.Abandon();

        // Off Linux the window always opens on the main thread.
        Assert.Equal(plain || !OperatingSystem.IsLinux(), opening.OpensOnMainThread);
    }
}
