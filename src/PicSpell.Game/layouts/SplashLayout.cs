/*
 * Assembles the first scene: a root object for each holder component, then the visible splash with
 * its wordmark and loading bar, and the splash controller last. Sounds and consent settings are
 * filled in before their components are attached. A missing sound or config section does not stop
 * the build: the sound is logged and left null, and the consent fields keep their defaults.
 */
using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The start-up scene: it carries the long-lived holders (each on its own object, kept for the whole
/// run), the preference defaults, the consent start-up, and the splash itself.
/// </summary>
public static class SplashLayout
{
    public static void Build(Scene scene)
    {
        scene.CreateRoot(nameof(InitialPreferences)).AddComponent(new InitialPreferences());
        scene.CreateRoot(nameof(Configure)).AddComponent(new Configure());
        scene.CreateRoot(nameof(LevelLoader)).AddComponent(new LevelLoader());
        scene.CreateRoot(nameof(GameData)).AddComponent(new GameData());
        scene.CreateRoot(nameof(Language)).AddComponent(new Language());
        scene.CreateRoot(nameof(SoundManager)).AddComponent(Sounds(scene.Context));
        scene.CreateRoot(nameof(MultiplayerPlatform)).AddComponent(new MultiplayerPlatform());
        scene.CreateRoot(nameof(adsstart)).AddComponent(ConsentStartUp(scene.Context));
        // Goes on the context's overlay rather than in this scene, and starts with its bar hidden.
        SaveNoticeLayout.Build(scene.Context);

        var canvas = Theme.Screen(scene);
        var mark = Theme.Wordmark(canvas, 520, 640);
        mark.AddComponent(new Animator()).AddState(PopupAnimation.Open, AnimationClip.Pop(0.6f));
        LoadingIndicator(canvas);

        scene.CreateRoot("Splash Scene Controller").AddComponent(new SplashSceneController());
    }

    /// <summary>The consent start-up with its fields from config.json ("adsstart", and "adsPolicyLinks" for the two fixed addresses).</summary>
    public static adsstart ConsentStartUp(GameContext context)
    {
        // Both sections are applied to this one object, and the caller attaches it only
        // afterwards, so the component already has its settings when it joins the scene.
        var start = new adsstart();
        // A pack without the sections keeps the built-in values, which are the shipped ones.
        ConfigFile.ApplySection(start, nameof(adsstart), context, optional: true);
        ConfigFile.ApplySection(start, adsstart.PolicyLinksSection, context, optional: true);
        return start;
    }

    private static SoundManager Sounds(GameContext context)
    {
        // Returns null after logging a warning when the sound cannot be loaded, so the matching
        // SoundManager field may be null.
        SoundClip? Clip(string path)
        {
            var clip = context.Resources.LoadSound(path);
            if (clip is null) context.Log.Write($"Sound missing from the content folder: {path}.wav", LogLevel.Warning);
            return clip;
        }
        return new SoundManager
        {
            buttonClick = Clip(SoundClips.ButtonClick),
            wrongAnswer = Clip(SoundClips.WrongAnswer),
            correctAnswer = Clip(SoundClips.CorrectAnswer),
            hintBomb = Clip(SoundClips.HintBomb),
            finishGame = Clip(SoundClips.FinishGame),
        };
    }

    private static void LoadingIndicator(GameObject canvas)
    {
        const float height = 36;
        var track = new GameObject("Loading Bar", canvas);
        track.Rect.Place(new Vec2(0.5f, 0), new Vec2(0, 260), new Vec2(440, height), Vec2.Half);
        Theme.Pill(track, height, Color.FromHex("#17304D"));
        // Created after the track's own pill so that it is drawn over it; the slider is given this
        // object as its fill.
        var fill = new GameObject("Fill", track);
        Theme.Pill(fill, height, Theme.Primary);
        var slider = track.AddComponent(new Slider { Fill = fill });

        var label = Theme.Label(canvas, "Loading", "Loading...", Theme.BodySize, Color.White);
        label.gameObject.Rect.Place(new Vec2(0.5f, 0), new Vec2(0, 330), new Vec2(440, 60), Vec2.Half);
        // The bar takes its fill time from the splash controller's own constant, so a change to
        // the splash length carries over to the bar without an edit here.
        track.AddComponent(new LoadingBar { bar = slider, label = label, fillSeconds = (float)SplashSceneController.SplashSeconds });
    }
}
