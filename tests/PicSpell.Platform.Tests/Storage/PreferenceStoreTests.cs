using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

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
        Assert.Equal(0, again.GetInt("SoundOn", 1));
        Assert.False(again.HasKey("VibrateOn"));
        Assert.Equal(0, again.GetInt("VibrateOn"));
    }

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
        store.SetInt("SoundOn", 1);
        Assert.Equal(1, new PreferenceStore(folder, log).GetInt("SoundOn"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
