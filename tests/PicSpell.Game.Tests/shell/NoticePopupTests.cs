/*
 * Checks the text layout and the closing of the notice popup. Most tests reach it the way a player
 * does, by starting with an unreadable data.dat, while the long-path test calls NoticePopup.Show
 * itself to choose the text. Layout is checked by wrapping the message again with TextLayout,
 * using the popup's own font size and box and the host's text measurer.
 */
using PicSpell.Game.Layouts;
using PicSpell.Game.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The notice the main menu shows after a damaged progress file was kept aside.</summary>
public sealed class NoticePopupTests
{
    /// <summary>
    /// The file is written during start-up, so the menu opens with the notice already up. The
    /// caller must dispose the returned host.
    /// </summary>
    private static ShellHost WithDamagedProgress() =>
        ShellHost.AtMainMenu(host => File.WriteAllText(Path.Combine(host.Context.DataFolder!, "data.dat"), "not a progress file"));

    [Fact]
    public void The_notice_has_a_title_and_its_message_wraps_inside_the_card_at_a_readable_size()
    {
        using var game = WithDamagedProgress();

        var title = game.Find("Notice Popup/Title")!.GetComponent<Text>()!;
        var message = game.Find("Notice Popup/Message")!.GetComponent<Text>()!;
        Assert.Equal("Progress file damaged", title.Value);
        Assert.StartsWith("Your progress file could not be read. It was kept as ", message.Value);
        // The full path must appear, but the name is checked only up to its fixed prefix because
        // the ending varies.
        Assert.Contains(Path.Combine(game.DataFolder, "data.dat.damaged-"), message.Value);

        // Laid out as drawn: the size it was given, every line inside the message's box.
        Assert.False(message.ShrinkToFit);
        Assert.True(message.FontSize >= 26);
        var box = message.gameObject.Rect.Size;
        var measurer = game.Host.Context.TextMeasurer;
        // Wrapping limits lines only where a break is possible, so each width is measured again to
        // catch an unbreakable piece, and the height catches too many lines.
        var lines = TextLayout.Wrap(message.Value, message.FontSize, box.X, wrap: true, measurer);
        Assert.All(lines, line => Assert.True(measurer.MeasureWidth(line, message.FontSize) <= box.X, $"'{line}' runs past the card"));
        Assert.True(TextLayout.Height(lines.Count, message.FontSize) <= box.Y, $"{lines.Count} lines do not fit");
    }

    [Fact]
    public void A_path_longer_than_a_line_breaks_at_its_slashes()
    {
        using var game = ShellHost.AtMainMenu();
        // The path holds no spaces, so breaking at spaces alone would leave it as one overlong
        // piece.
        const string path = "/home/annabelle-marguerite/.local/share/PicSpell/data.dat.damaged-20261224-061500";
        game.Run(() => NoticePopup.Show(game.Host.World, "Progress file damaged", $"It was kept as {path}."));
        game.Host.Frame();

        var message = game.Find("Notice Popup/Message")!.GetComponent<Text>()!;
        var lines = TextLayout.Wrap(message.Value, message.FontSize, message.gameObject.Rect.Size.X, wrap: true, game.Host.Context.TextMeasurer);
        Assert.True(lines.Count >= 2);
        // Joining with spaces restores the breaks made at spaces but adds one after a slash:
        // "/home/" and "annabelle-marguerite/" become "/home/ annabelle-marguerite/", and the
        // Replace closes that gap. Equality then shows that wrapping lost or repeated nothing.
        Assert.Equal($"It was kept as {path}.", string.Join(" ", lines).Replace("/ ", "/"));
        // The last line is left out because it ends with the file name and a full stop.
        Assert.All(lines.SkipLast(1), line => Assert.True(line.EndsWith('/') || !line.Contains('/'), line));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OK_or_Escape_closes_the_notice_and_the_menu_stays(bool escape)
    {
        using var game = WithDamagedProgress();
        Assert.NotNull(game.Find(NoticePopupTemplate.Tag));

        if (escape) game.Host.Frame(new InputFrame { KeysPressed = { Key.Escape } });
        else game.Host.Click("Notice Popup/Close");
        game.Host.Advance(1);

        Assert.Null(game.Find("Notice Popup"));
        Assert.Equal("Main", game.Scene);
        // The quit panel may be missing or merely inactive; either counts as not shown.
        Assert.False(game.Find("PopUp")?.ActiveSelf ?? false, "Escape on the notice does not also ask to quit");
    }
}
