/*
 * Checks the life of the components that outlast a scene: Configure, LevelLoader, GameData and
 * Language, and the preference defaults written beside them. Each is reached through a static
 * instance that belongs to the host context current on the thread, so entering another context
 * changes what the instance returns. The tests either let ModelWorld attach the holders or pass
 * attach: false and build them through a scene or by hand. Frames are run where Start calls or
 * queued destroys have to happen before the asserts.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Tests.Model;

public class LongLivedTests
{
    /// <summary>
    /// Uses the holders from its own Start, the earliest point at which scene code may rely on
    /// them, and keeps what it saw for the test.
    /// </summary>
    private sealed class ReadsAtStart : Component
    {
        /// <summary>
        /// -99 is neither a default nor the -1 fallback of the preference read, so a Start that
        /// never ran shows up.
        /// </summary>
        public int HintsAtStart = -99;
        public int SoundAtStart = -99;

        protected override void Start()
        {
            GameData.instance!.LoadGameData();
            HintsAtStart = GameData.instance.GetHint();
            SoundAtStart = Context.Preferences.GetInt(Language.stringSoundOn, -1);
        }
    }

    private static void StartUpScene(Scene scene, bool withReader)
    {
        // The reader comes first in the scene: the holders must still be ready for its Start.
        if (withReader) scene.CreateRoot("Splash").AddComponent<ReadsAtStart>();
        var holders = scene.CreateRoot("Holders");
        holders.AddComponent<Configure>();
        holders.AddComponent<LevelLoader>();
        holders.AddComponent<GameData>();
        holders.AddComponent<Language>();
        holders.AddComponent<InitialPreferences>();
    }

    [Fact]
    public void Holders_are_ready_before_any_start_and_outlive_scene_changes()
    {
        // The scenes create the holders here. Holders attached by ModelWorld would be first and
        // make those of the Splash scene the duplicates.
        using var world = new ModelWorld(attach: false);
        world.Host.Boot(context =>
        {
            context.World.Scenes.Register("Splash", scene => StartUpScene(scene, withReader: true));
            context.World.Scenes.Register("Main", scene => StartUpScene(scene, withReader: false));
        }, "Splash");
        world.Frame();
        var reader = world.Host.World.Find("Splash")!.GetComponent<ReadsAtStart>()!;
        var first = (Configure.instance, LevelLoader.instance, GameData.instance, Language.instance);

        // 15 is defaultHintNumber in the small config and 1 is the sound default written by
        // InitialPreferences, so both were ready although the reader was added before them.
        Assert.Equal((15, 1), (reader.HintsAtStart, reader.SoundAtStart));

        // Main builds a second set of holders. They must give way to the first set and leave no
        // object behind in the current scene.
        world.Host.World.LoadScene("Main");
        world.Frame();
        world.Frame();

        Assert.Equal(first, (Configure.instance, LevelLoader.instance, GameData.instance, Language.instance));
        Assert.Same(Configure.instance!.gameObject, Assert.Single(world.Host.World.Persistent.Roots));
        Assert.DoesNotContain(world.Host.World.Current.AllObjects(), o => o.Name == "Holders");
    }

    /// <summary>
    /// ModelWorld attaches no SoundManager, so Running has to throw with its name, where instance
    /// would be read as nullable.
    /// </summary>
    [Fact]
    public void A_running_holder_is_reached_and_one_the_start_up_did_not_create_is_an_error_naming_it()
    {
        using var world = new ModelWorld();

        Assert.Same(Configure.instance, Configure.Running);
        var error = Assert.Throws<InvalidOperationException>(() => SoundManager.Running);
        Assert.StartsWith("No SoundManager is running", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_holder_destroys_its_own_object_and_the_first_values_stay()
    {
        using var world = new ModelWorld();
        // 7 is not a value from the config, so reading it back proves that the first Configure is
        // still the one in use.
        world.Configure.hintBombCost = 7;
        var second = world.Host.World.CreateObject("Later");
        var duplicate = second.AddComponent<Configure>();

        // The destroy is queued and carried out at the end of the frame. It takes the whole
        // object, not only the duplicate component.
        world.Frame();

        Assert.True(duplicate.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.NotSame(duplicate, Configure.instance);
        Assert.Equal(7, Configure.instance!.hintBombCost);
    }

    [Fact]
    public void Two_hosts_in_one_process_keep_their_own_holders()
    {
        using var first = new ModelWorld();
        var firstData = GameData.instance!;
        firstData.LoadGameData();
        firstData.SetHint(3);

        // Creating the second world makes its context current, so from here GameData.instance is
        // the second one. It has its own data folder and thus starts with 15 hints, not 3.
        using var second = new ModelWorld();
        second.Data.LoadGameData();

        Assert.NotSame(firstData, GameData.instance);
        Assert.Equal(15, GameData.instance!.GetHint());
        using (first.Host.Context.Enter())
        {
            Assert.Same(firstData, GameData.instance);
            Assert.Equal(3, GameData.instance!.GetHint());
        }
    }

    [Fact]
    public void First_start_writes_the_preference_defaults_and_a_later_start_keeps_the_players_choice()
    {
        using var world = new ModelWorld(attach: false);
        world.Host.World.CreateObject("Preferences").AddComponent<InitialPreferences>();
        var preferences = world.Host.Context.Preferences;

        Assert.Equal((1, 1, 1, 0), (preferences.GetInt("SoundOn", -1), preferences.GetInt("VibrateOn", -1), preferences.GetInt("TopBarIconHint", -1), preferences.GetInt("LastInterstitialLogo", -1)));
        preferences.SetInt("SoundOn", 0);
        preferences.SetInt("LastInterstitialLogo", 12);

        // Shares the data folder of the first world, which must stay undisposed until the end
        // because its Dispose deletes that folder. The stored 0 for SoundOn counts as a choice,
        // not as a missing value.
        using var restarted = new ModelWorld(dataFolder: world.DataFolder, attach: false);
        restarted.Host.World.CreateObject("Preferences").AddComponent<InitialPreferences>();

        Assert.Equal((0, 1, 12), (restarted.Host.Context.Preferences.GetInt("SoundOn", -1), restarted.Host.Context.Preferences.GetInt("VibrateOn", -1), restarted.Host.Context.Preferences.GetInt("LastInterstitialLogo", -1)));
    }
}
