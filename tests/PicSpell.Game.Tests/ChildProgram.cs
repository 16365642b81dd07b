using PicSpell.Game.Tests.Model;

namespace PicSpell.Game.Tests;

/// <summary>The test assembly run as a program: the children that tests start, to be killed at a chosen moment.</summary>
public static class ChildProgram
{
    public static int Main(string[] args) => args switch
    {
        [KilledSaveTests.ChildMode, var content, var data] => KilledSaveTests.Child(content, data),
        _ => 0,
    };
}
