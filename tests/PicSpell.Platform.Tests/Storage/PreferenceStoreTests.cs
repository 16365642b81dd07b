/*
 * Checks how PreferenceStore loads, saves and recovers integer preferences kept as JSON in a
 * temporary folder. Most tests write the main file or its .bak backup by hand before they build a
 * store, since the constructor does the reading. They then look at the values, at the log and at
 * the .damaged-* files left in the folder. A second store over the same folder plays the part of a
 * restart.
 */
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;
using PicSpell.Tests.Shared;

namespace PicSpell.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-prefs-").FullName;

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_the_fallback()
    {
        var log = new GameLog(null, null);
        new PreferenceStore(folder, log).SetInt("SoundOn", 0);
        var again = new PreferenceStore(folder, log);
        Assert.True(again.HasKey("SoundOn"));
        // The fallback differs from the stored 0, so a lost value would show up as 1.
        Assert.Equal(0, again.GetInt("SoundOn", 1));
        Assert.False(again.HasKey("VibrateOn"));
        Assert.Equal(0, again.GetInt("VibrateOn"));
    }

    /// <summary>
    /// The cases are text that is no JSON, valid JSON whose root is not an object, an object cut
    /// off in the middle, and deeply nested arrays.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"SoundOn\":")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        var path = Path.Combine(folder, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        var log = new GameLog(null, null);
        var store = new PreferenceStore(folder, log);
        Assert.False(store.HasKey("SoundOn"));
        var kept = Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(log.Lines, l => l.Contains(kept[0], StringComparison.Ordinal));
        // After the damaged file is set aside the store must still be able to save, and the next
        // store must read that file normally.
        store.SetInt("SoundOn", 1);
        Assert.Equal(1, new PreferenceStore(folder, log).GetInt("SoundOn"));
    }

    private string MainFile => Path.Combine(folder, PreferenceStore.FileName);
    private string BackupFile => MainFile + ".bak";

    /// <summary>
    /// Each case has something odd beside two good keys: a byte order mark, a text value, a number
    /// too large for an integer, and a key that is half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"SoundOn\":0,\"VibrateOn\":1}")]
    [InlineData("{\"SoundOn\":0,\"VibrateOn\":1,\"TopBarIconHint\":\"one\"}")]
    [InlineData("{\"SoundOn\":0,\"VibrateOn\":1,\"LastInterstitialLogo\":1e400}")]
    [InlineData("{\"SoundOn\":0,\"VibrateOn\":1,\"\\ud800\":3}")]
    public void Every_readable_key_is_kept(string content)
    {
        File.WriteAllText(MainFile, content);
        var log = new GameLog(null, null);

        var store = new PreferenceStore(folder, log);

        // The fallback 9 is neither stored value, so a key that was dropped cannot pass for one
        // that was read.
        Assert.Equal((0, 1), (store.GetInt("SoundOn", 9), store.GetInt("VibrateOn", 9)));
        // One unusable entry does not make the whole file damaged, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void A_value_that_is_not_an_integer_is_logged_by_its_key()
    {
        File.WriteAllText(MainFile, "{\"SoundOn\":0,\"TopBarIconHint\":true}");
        var log = new GameLog(null, null);

        var store = new PreferenceStore(folder, log);

        Assert.False(store.HasKey("TopBarIconHint"));
        Assert.Contains(log.Lines, l => l.Contains("\"TopBarIconHint\" is not an integer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_and_the_defaults_written_next_leave_the_backup_alone()
    {
        File.WriteAllText(MainFile, "{\"SoundOn\":");
        File.WriteAllText(BackupFile, "{\"SoundOn\":0,\"LastInterstitialLogo\":12}");
        var log = new GameLog(null, null);

        var store = new PreferenceStore(folder, log);
        // What the start-up's defaults do for a key the file lacks.
        if (!store.HasKey("VibrateOn")) store.SetInt("VibrateOn", 1);

        Assert.Equal((0, 12), (store.GetInt("SoundOn", 1), store.GetInt("LastInterstitialLogo")));
        Assert.Equal("{\"SoundOn\":0,\"LastInterstitialLogo\":12}", File.ReadAllText(BackupFile));
        Assert.Equal(1, new PreferenceStore(folder, log).GetInt("VibrateOn"));
        // Still one file after the second store was opened: the save left a main file that reads
        // cleanly.
        Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*"));
    }

    /// <summary>
    /// The null case has no main file at all, so the damaged backup is the only thing to read.
    /// </summary>
    [Theory]
    [InlineData("{\"SoundOn\":")]
    [InlineData(null)]
    public void A_damaged_backup_is_kept_aside_not_overwritten_by_the_saves_after_it(string? main)
    {
        if (main is not null) File.WriteAllText(MainFile, main);
        File.WriteAllText(BackupFile, "{\"SoundOn\":0,\"LastInter");
        var log = new GameLog(null, null);

        var store = new PreferenceStore(folder, log);
        // Several saves give a new backup the chance to replace the damaged one, whose bytes must
        // survive under another name.
        for (var i = 0; i < 3; i++) store.SetInt("LastInterstitialLogo", i);

        Assert.False(store.HasKey("SoundOn"));
        var kept = Directory.GetFiles(folder, PreferenceStore.FileName + ".bak.damaged-*");
        Assert.Equal("{\"SoundOn\":0,\"LastInter", File.ReadAllText(Assert.Single(kept)));
        Assert.Contains(log.Lines, l => l.Contains(kept[0], StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_read_from_its_backup()
    {
        File.WriteAllText(BackupFile, "{\"SoundOn\":0}");

        var store = new PreferenceStore(folder, new GameLog(null, null));

        Assert.Equal(0, store.GetInt("SoundOn", 1));
    }

    public static TheoryData<string> NotFiles() => NonRegularFiles.Kinds();

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_file_that_is_not_a_file_is_kept_aside_without_hanging(string kind)
    {
        NonRegularFiles.Make(kind, MainFile);
        File.WriteAllText(BackupFile, "{\"SoundOn\":0}");

        // The time limit turns a read that blocks on such an entry into a failed test.
        var store = NonRegularFiles.WithinSeconds(() => new PreferenceStore(folder, new GameLog(null, null)));

        Assert.Equal(0, store.GetInt("SoundOn", 1));
        // Path.Exists also sees directories, which File.Exists would report as absent.
        Assert.False(Path.Exists(MainFile));
    }

    [Fact]
    public void Saves_through_the_writer_thread_are_read_back_by_the_next_start()
    {
        using var writers = new FileWriters();
        // With writers passed in, saves go through the background thread; the other tests leave
        // the argument out.
        var store = new PreferenceStore(folder, new GameLog(null, null), writers);
        for (var i = 0; i < 50; i++) store.SetInt("LastInterstitialLogo", i);

        // Nothing is flushed and writers is disposed only after this line, so the new store's own
        // read has to see the last queued save, 49.
        Assert.Equal(49, new PreferenceStore(folder, new GameLog(null, null)).GetInt("LastInterstitialLogo"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
