/*
 * Checks the fade between scenes frame by frame: a cover rises over the old screen, a loading
 * label rises on it, the scene changes underneath, and the cover falls again. MenuWithFade starts
 * a game with a button bound to such a fade, and Look and RunFade read the overlay's alphas and
 * the current scene. With the default duration of one second each phase lasts half a second, so
 * the scene changes at about 1.0 and the overlay goes at about 1.5; the times given to Advance are
 * chosen from that. Other tests cover queued fades, the configuration, and clicks, keys and
 * letters that arrive during a fade.
 */
using System.Text.Json.Nodes;
using PicSpell.Game.Layouts;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Game.Tests.Economy;
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The fading change of scene, started from a control of the main menu bound to it, as a layout binds one.</summary>
public sealed class SceneFadeTests
{
    private const string FadeButton = "Fade To Shop";

    /// <summary>One frame of a fade as the player sees it once the frame is over.</summary>
    private sealed record Sample(float Cover, float Label, string Scene);

    /// <summary>The main menu with a button that fades to the shop, and the fade it is bound to.</summary>
    private static (ShellHost Game, SceneTransition Fade) MenuWithFade(float? duration = null, string? content = null)
    {
        var game = ShellHost.AtMainMenu(content: content);
        // Objects are built inside Run, as the other reads and changes of the world are. The fade
        // component sits on the main menu's canvas, so it goes when that screen is replaced, which
        // the test of a fade that never starts relies on.
        var fade = game.Run(() =>
        {
            var canvas = game.Host.World.Find("Canvas")!;
            var fade = SceneTransition.AddTo(canvas);
            // Without a duration the fade keeps what it took from the configuration; 0 is a real
            // value here and is set.
            if (duration is { } d) fade.duration = d;
            Theme.Button(canvas, FadeButton, "Fade", new Vec2(0, 560), new Vec2(300, 90), Theme.Primary)
                .Button.AddListener(() => fade.PerformTransition(SceneNames.Shop));
            return fade;
        });
        game.Host.Frame();
        return (game, fade);
    }

    /// <summary>
    /// The search is by tag and not by parent, because the overlay stands outside the current
    /// screen's scene. Null means that no fade is running.
    /// </summary>
    private static GameObject? Overlay(ShellHost game) => game.Run(() => game.Host.World.FindWithTag(Transition.TransitionTag));

    /// <summary>
    /// Needs a running fade: without an overlay it throws, so callers check Overlay first or know
    /// that one is there.
    /// </summary>
    private static Sample Look(ShellHost game)
    {
        var overlay = Overlay(game)!;
        return new Sample(
            overlay.Find(Transition.BackgroundName)!.GetComponent<Image>()!.Alpha,
            overlay.Find(Transition.LoadingTextName)!.GetComponent<Text>()!.Color.A,
            game.Scene);
    }

    /// <summary>Clicks the bound button, then samples every frame until the overlay is gone.</summary>
    private static List<Sample> RunFade(ShellHost game)
    {
        game.Host.Click(FadeButton);
        var samples = new List<Sample> { Look(game) };
        // 600 frames are ten seconds, far beyond a fade of 1.5, so a fade that never ends fails
        // the assertion below instead of hanging the test.
        for (int frame = 0; frame < 600 && Overlay(game) is not null; frame++)
        {
            game.Host.Frame();
            // The frame that removes the overlay gives no sample, so the last one in the list is
            // the last the player saw with a cover.
            if (Overlay(game) is not null) samples.Add(Look(game));
        }
        Assert.Null(Overlay(game));
        return samples;
    }

    [Fact]
    public void A_fade_of_one_second_covers_shows_Loading_changes_scene_under_the_cover_and_uncovers_half_a_second_each()
    {
        var (game, _) = MenuWithFade();
        using var _g = game;

        var samples = RunFade(game);

        // The samples are cut into phases by what changes: cover lasts while the label is clear
        // and the old scene stands, label until the scene changes, and uncover is the rest. A
        // phase out of order would end up in the wrong list and break its count or its alphas.
        var cover = samples.TakeWhile(s => s.Label == 0 && s.Scene == SceneNames.Main).ToList();
        var label = samples.Skip(cover.Count).TakeWhile(s => s.Scene == SceneNames.Main).ToList();
        var uncover = samples.Skip(cover.Count + label.Count).ToList();

        // Each phase takes half a second of frames at 60 a second, give or take the frames it starts and ends on.
        foreach (var phase in new[] { cover, label, uncover }) Assert.InRange(phase.Count, 28, 32);

        Assert.True(cover[0].Cover is > 0 and < 0.1f, $"first cover alpha {cover[0].Cover}");
        AssertRising(cover.Select(s => s.Cover));
        // The cover must be completely opaque before the label starts, or the old screen would be
        // seen changing.
        Assert.Equal(1, cover[^1].Cover);
        Assert.All(label, s => Assert.Equal(1, s.Cover));
        Assert.True(label[0].Label is > 0 and < 0.1f, $"first label alpha {label[0].Label}");
        AssertRising(label.Select(s => s.Label));
        Assert.True(label[^1].Label >= 1);

        // The new scene is there from the first frame of the uncovering; the label is gone at once.
        Assert.All(uncover, s => Assert.Equal((SceneNames.Shop, 0f), (s.Scene, s.Label)));
        Assert.True(uncover[0].Cover is < 1 and > 0.9f, $"first uncover alpha {uncover[0].Cover}");
        AssertFalling(uncover.Select(s => s.Cover));
        Assert.Equal(0, uncover[^1].Cover);
        Assert.Equal(SceneNames.Shop, game.Scene);
    }

    private static void AssertRising(IEnumerable<float> values)
    {
        var list = values.ToList();
        // Equal neighbours are accepted only at the top: 0.9, 1, 1 passes, while 0.5, 0.5 fails.
        for (int i = 1; i < list.Count; i++) Assert.True(list[i] > list[i - 1] || list[i] >= 1, $"not rising at {i}: {string.Join(", ", list)}");
    }

    private static void AssertFalling(IEnumerable<float> values)
    {
        var list = values.ToList();
        // The mirror of AssertRising: a value may repeat only once it has reached 0.
        for (int i = 1; i < list.Count; i++) Assert.True(list[i] < list[i - 1] || list[i] == 0, $"not falling at {i}: {string.Join(", ", list)}");
    }

    /// <summary>
    /// With no duration each phase jumps to its end value at its first check, so only the waits
    /// between phases take time. The samples go from a full cover on the old scene, to a clear one
    /// on the shop, to no overlay.
    /// </summary>
    [Fact]
    public void A_fade_of_no_duration_ends_each_phase_after_its_first_check_and_still_changes_scene()
    {
        var (game, fade) = MenuWithFade(duration: 0);
        using var _g = game;

        // Asked for between frames: the fade runs to its first wait at once.
        game.Run(() => fade.PerformTransition(SceneNames.Shop));
        Assert.Equal(new Sample(1, 0, SceneNames.Main), Look(game));

        // At the end of the next frame the label's phase passes its first check: the scene changes
        // under the cover, and the uncovering ends at its first check too.
        game.Host.Frame();
        Assert.Equal(new Sample(0, 0, SceneNames.Shop), Look(game));

        game.Host.Frame();
        Assert.Null(Overlay(game));
        Assert.Equal(SceneNames.Shop, game.Scene);
        Assert.Equal(1, game.LogCount("Scene loaded: Shop"));
    }

    /// <summary>
    /// Unlike a start between frames, a click starts the fade within a frame, so the wait for the
    /// end of the frame is over in that same frame. The full cover on the old scene is therefore
    /// never seen between frames, and the first look finds the shop.
    /// </summary>
    [Fact]
    public void A_fade_of_no_duration_started_by_a_click_has_changed_scene_by_the_end_of_that_frame()
    {
        var (game, _) = MenuWithFade(duration: 0);
        using var _g = game;

        game.Host.Click(FadeButton);
        Assert.Equal(new Sample(0, 0, SceneNames.Shop), Look(game));

        game.Host.Frame();
        Assert.Null(Overlay(game));
    }

    [Fact]
    public void The_overlay_is_built_with_its_names_tag_and_child_order_above_every_screen_and_survives_the_scene_change()
    {
        var (game, _) = MenuWithFade();
        using var _g = game;

        game.Host.Click(FadeButton);

        var overlay = Overlay(game)!;
        Assert.Equal(Transition.CanvasName, overlay.Name);
        Assert.Null(overlay.Parent);
        // Lying in the persistent scene is what lets the overlay outlive the screen that started
        // it.
        Assert.Same(game.Host.World.Persistent, overlay.Scene);
        Assert.Equal(Transition.SortOrder, overlay.GetComponent<Canvas>()!.SortOrder);
        Assert.True(Transition.SortOrder > 0);
        // The order matters as well as the names: the label comes after the background, so that it
        // is drawn over the cover.
        Assert.Equal([Transition.BackgroundName, Transition.LoadingTextName, Transition.ObjectName], overlay.Children.Select(c => c.Name));
        var fade = overlay.Find(Transition.ObjectName)!.GetComponent<Transition>()!;
        Assert.Same(overlay, game.Run(() => Transition.transitionCanvas));
        Assert.Same(overlay.Find(Transition.BackgroundName), fade.background);

        var cover = overlay.Find(Transition.BackgroundName)!;
        Assert.Equal(Transition.BackgroundSize, cover.Rect.Size);
        Assert.Equal(Color.White, cover.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, cover.GetComponent<Image>()!.Sprite!.SolidColor);
        var label = overlay.Find(Transition.LoadingTextName)!.GetComponent<Text>()!;
        Assert.Equal(("Loading", Transition.LoadingFontSize, false), (label.Value, label.FontSize, label.Wrap));
        // The label's alpha is changing during the fade, so the expected colour borrows the
        // current alpha and only red, green and blue are really compared.
        Assert.Equal(game.Run(() => Configure.instance!.loadingTextColor).WithAlpha(label.Color.A), label.Color);

        // 1.1 seconds is after the scene change at 1.0 and before the end at 1.5; the 0.6 added
        // below makes 1.7 and passes the end.
        game.Host.Advance(1.1);
        Assert.Equal(SceneNames.Shop, game.Scene);
        // The very same overlay, with its fade still running under it.
        Assert.Same(overlay, Overlay(game));
        Assert.False(fade.IsDestroyed);

        game.Host.Advance(0.6);
        Assert.Null(Overlay(game));
        Assert.True(fade.IsDestroyed);
        // The static reference has to be cleared with the overlay, or it would still point to a
        // destroyed object when the next fade comes.
        Assert.Null(game.Run(() => Transition.transitionCanvas));
    }

    [Fact]
    public void A_second_fade_asked_for_while_one_runs_waits_for_the_first_overlay_to_go()
    {
        var (game, fade) = MenuWithFade();
        using var _g = game;
        // A fade held by an object that outlives the screen, as the platform's own links are.
        var second = game.Run(() =>
        {
            var keeper = game.Host.World.CreateObject("Keeper");
            game.Host.World.DontDestroyOnLoad(keeper);
            return SceneTransition.AddTo(keeper);
        });

        game.Host.Click(FadeButton);
        var first = Overlay(game)!;
        game.Run(() => second.PerformTransition(SceneNames.Options));

        GameObject? next = null;
        int frames = 0;
        // The increment still runs after the pass that finds the next overlay, so frames holds the
        // number of frames played. Three half seconds are 90 frames, and the range below allows a
        // few for the hand-over.
        for (; frames < 600 && next is null; frames++)
        {
            game.Host.Frame();
            var now = Overlay(game);
            if (now is not null && !ReferenceEquals(now, first)) next = now;
            // Never two overlays at once.
            Assert.True(game.Host.World.Persistent.Roots.Count(r => r.Name == Transition.CanvasName) <= 1);
        }

        Assert.NotNull(next);
        Assert.True(first.IsDestroyed);
        // The first ran its whole course (three half seconds) before the second began.
        Assert.InRange(frames, 88, 96);
        Assert.Equal(SceneNames.Shop, game.Scene);

        // The second overlay has only just appeared, and 1.6 seconds covers its whole course of
        // 1.5.
        game.Host.Advance(1.6);
        Assert.Equal(SceneNames.Options, game.Scene);
        Assert.Null(Overlay(game));
    }

    /// <summary>
    /// The second request waits on a component of the main menu's canvas. The running fade replaces
    /// that screen after a second and the waiting request goes with it, so the game stays in the
    /// shop.
    /// </summary>
    [Fact]
    public void A_fade_asked_for_by_a_screen_that_the_running_fade_replaces_never_starts()
    {
        var (game, fade) = MenuWithFade();
        using var _g = game;

        game.Host.Click(FadeButton);
        game.Run(() => fade.PerformTransition(SceneNames.Options));
        // Three seconds would be enough for two whole fades, so a second one that did start would
        // have shown the options by now.
        game.Host.Advance(3);

        Assert.Equal(SceneNames.Shop, game.Scene);
        Assert.Null(Overlay(game));
    }

    /// <summary>
    /// Clicks are counted after the fade button's own, so the comparison covers only the attempts
    /// made under the cover.
    /// </summary>
    [Fact]
    public void Under_a_running_fade_no_click_or_key_reaches_the_screen()
    {
        var (game, _) = MenuWithFade();
        using var _g = game;
        game.Host.Click(FadeButton);
        var clicks = game.ClickSounds;

        // Early, while the cover is still nearly clear, and late, once it is full.
        game.Host.Click("Play");
        game.Host.PressKey(Key.Escape);
        // At 0.6 seconds the cover is full but the scene has not changed yet, so the old screen is
        // still the one that could wrongly react.
        game.Host.Advance(0.6);
        game.Host.Click("Options");
        game.Host.PressKey(Key.Escape);
        game.Host.Type("a");

        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.Equal(clicks, game.ClickSounds);
        Assert.False(game.Find("PopUp")?.ActiveSelf ?? false);
        Assert.False(game.Host.Device.QuitRequested);
    }

    [Fact]
    public void Once_the_fade_is_over_the_new_screen_takes_clicks_and_keys_again()
    {
        var (game, _) = MenuWithFade();
        using var _g = game;

        game.Host.Click(FadeButton);
        // 1.7 seconds is past the end of the fade. Escape then leads from the shop to the main
        // menu, which it could not do if input were still held back.
        game.Host.Advance(1.7);
        Assert.Null(Overlay(game));
        game.Host.PressKey(Key.Escape);

        Assert.Equal(SceneNames.Main, game.Scene);
    }

    /// <summary>
    /// An unknown name is found out under the cover and ends in one log line, not in an error. The
    /// click on Shop at the end shows that the uncovered menu still works.
    /// </summary>
    [Fact]
    public void A_fade_to_a_scene_that_does_not_exist_uncovers_the_same_screen_and_says_so()
    {
        var (game, fade) = MenuWithFade();
        using var _g = game;

        game.Run(() => fade.PerformTransition("Nowhere"));
        game.Host.Advance(2);

        Assert.Null(Overlay(game));
        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.Empty(game.Host.Context.Errors);
        Assert.Equal(1, game.LogCount($"{Transition.UnknownScene} \"Nowhere\""));
        game.Host.Click("Shop");
        Assert.Equal(SceneNames.Shop, game.Scene);
    }

    /// <summary>
    /// The two settings fall back separately: a duration of -1 becomes 1 while its colour is kept,
    /// and a colour given as a word becomes white while its 0.5 is kept. A colour of three numbers
    /// gets alpha 1, and an empty section gives the defaults without a log line.
    /// </summary>
    public static TheoryData<string, float, float[], string?> ConfiguredFades => new()
    {
        // config.json's "SceneTransition", the duration and colour the fade gets, the log line
        { """{"duration":2.5,"color":[0,0,0]}""", 2.5f, [0, 0, 0, 1], null },
        { """{"duration":-1,"color":[0.2,0.4,0.6,0.8]}""", 1, [0.2f, 0.4f, 0.6f, 0.8f], "config.json: SceneTransition.duration must be a number of seconds, 0 or more; 1 is used." },
        { """{"duration":0.5,"color":"white"}""", 0.5f, [1, 1, 1, 1], "config.json: SceneTransition.color must be an array [r, g, b, a] of numbers; the default is used." },
        { """{}""", 1, [1, 1, 1, 1], null },
    };

    [Theory]
    [MemberData(nameof(ConfiguredFades))]
    public void The_fade_takes_its_duration_and_colour_from_the_configuration(string section, float duration, float[] color, string? logLine)
    {
        // The section is written at the root of the pack's configuration before the game boots,
        // since the fade has its values as soon as MenuWithFade returns.
        using var pack = new LevelPack(root: config => config[SceneTransition.ConfigSection] = JsonNode.Parse(section));
        var (game, fade) = MenuWithFade(content: pack.Folder);
        using var _g = game;

        Assert.Equal((duration, new Color(color[0], color[1], color[2], color[3])), (fade.duration, fade.color));
        if (logLine is not null) Assert.Equal(1, game.LogCount(logLine));

        game.Host.Click(FadeButton);
        var cover = Overlay(game)!.Find(Transition.BackgroundName)!.GetComponent<Image>()!;
        // The configured colour is looked for in the sprite; the image's own colour carries the
        // changing alpha.
        Assert.Equal(fade.color, cover.Sprite!.SolidColor);
    }

    /// <summary>Runs a fade to <paramref name="scene"/>, started without the mouse, until <paramref name="phase"/>: "cover" (the old screen going) or "uncover" (the new one showing through).</summary>
    private static void StartFadeUntil(ShellHost game, SceneTransition fade, string scene, string phase)
    {
        game.Run(() => fade.PerformTransition(scene));
        // 0.3 seconds lies inside the cover phase, which ends at 0.5, and 1.2 lies inside the
        // uncovering, from 1.0 to 1.5. The assertions below confirm that the right phase was hit,
        // so a change of timing fails here and not in a puzzling place later.
        game.Host.Advance(phase == "cover" ? 0.3 : 1.2);
        Assert.NotNull(Overlay(game));
        Assert.Equal(phase == "uncover", game.Scene != SceneNames.Main);
    }

    private static void UntilFadeIsOver(ShellHost game)
    {
        // 120 frames are two seconds, more than a whole fade. The one extra frame after the
        // overlay has gone gives a held key or letter time to reach the screen.
        for (int frame = 0; frame < 120 && Overlay(game) is not null; frame++) game.Host.Frame();
        Assert.Null(Overlay(game));
        game.Host.Frame();
    }

    /// <summary>
    /// A key pressed before the scene change belongs to the old screen and is dropped; one pressed
    /// after it waits for the new screen. Enter buys only when the focus ring was already shown,
    /// and otherwise just brings up the ring on the first pack. Down moves it from the first pack
    /// to the second.
    /// </summary>
    [Theory]
    // when the key goes down, the key, with the ring shown before the fade; what the shop shows once the fade is over
    [InlineData("cover", Key.Enter, true, "Shop")]
    [InlineData("cover", Key.Escape, false, "Shop")]
    [InlineData("uncover", Key.Enter, true, "Purchase Dialog")]
    [InlineData("uncover", Key.Enter, false, "ring")]
    [InlineData("uncover", Key.Escape, false, "Main")]
    [InlineData("uncover", Key.Down, true, "hintPack2Button")]
    public void A_key_pressed_as_the_new_screen_shows_through_reaches_it_once_the_fade_is_over_and_one_pressed_before_the_change_does_not(
        string phase, Key key, bool ringShown, string then)
    {
        var (game, fade) = MenuWithFade();
        using var _g = game;
        // Tab brings up the focus ring on the main menu before the fade, and the shop is expected
        // to take over that it was shown.
        if (ringShown) game.Host.PressKey(Key.Tab);
        StartFadeUntil(game, fade, SceneNames.Shop, phase);
        game.Host.PressKey(key);
        // Held while the cover stands.
        Assert.Null(game.Find(ShopSteps.Dialog));
        Assert.Equal(phase == "uncover" ? SceneNames.Shop : SceneNames.Main, game.Scene);

        UntilFadeIsOver(game);
        // The dialog may need some frames to appear, so it is waited for; the other outcomes are
        // checked at once.
        if (then == "Purchase Dialog") KeyPlay.Until(game, () => game.Find(ShopSteps.Dialog) is not null, "the purchase dialog");
        else if (then is SceneNames.Shop or SceneNames.Main) Assert.Equal(then, game.Scene);
        else if (then == "ring") KeyPlay.AssertFocusOn(game, "hintPack1Button");
        else KeyPlay.AssertFocusOn(game, then);
        // A dialog that opened late would slip past the check just made, so another second passes
        // before it is ruled out.
        if (then != "Purchase Dialog")
        {
            game.Host.Advance(1);
            Assert.Null(game.Find(ShopSteps.Dialog));
        }
    }

    [Theory]
    [InlineData("uncover", "j")]
    [InlineData("cover", "")]
    public void A_letter_typed_as_the_puzzle_screen_fades_in_lands_on_the_board_once_the_fade_is_over(string phase, string firstSlot)
    {
        var (game, fade) = MenuWithFade();
        using var _g = game;
        // The puzzle to open is chosen before the fade starts, because the puzzle screen is loaded
        // in the middle of it.
        game.Run(() =>
        {
            var selection = LevelLoader.instance!;
            (selection.quizType, selection.level, selection.logo) = (QUIZ_TYPE.LOGO_QUIZ, 1, 1);
        });
        StartFadeUntil(game, fade, SceneNames.Logo, phase);
        game.Host.Type("j");
        // In the cover case the main menu is still the current scene here, so the slots are read
        // only after the fade; in the uncover case they exist already and show that the letter is
        // being held.
        var board = Board.On(game);
        if (phase == "uncover") Assert.Equal("", board.SlotLetters()[0]);

        UntilFadeIsOver(game);
        Assert.Equal(SceneNames.Logo, game.Scene);
        // The j typed during the uncovering lands in the first slot, while the one typed during
        // the cover belonged to the menu and does not reach the board.
        Assert.Equal(firstSlot, board.SlotLetters()[0]);
    }
}
