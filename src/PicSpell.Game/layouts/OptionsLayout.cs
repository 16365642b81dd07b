using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The options screen "Options": the title, the sound and vibration switches, the leaderboard, rate,
/// advert choices and reset buttons, and the hidden reset question "PopUp".
/// </summary>
public static class OptionsLayout
{
    public const string AdChoicesButton = "AdChoicesButton";
    private static readonly Vec2 SwitchRow = new(600, 130);
    private static readonly Vec2 ActionButton = new(600, 122);
    /// <summary>
    /// The switch's measures follow from this size: the knob is 60 - 12 = 48 and its travel is (120
    /// - 60) / 2 = 30.
    /// </summary>
    private static readonly Vec2 Track = new(120, 60);
    private static readonly Color TrackOff = Color.FromHex("#8E93A6");

    public static void Build(Scene scene)
    {
        var canvas = Theme.Screen(scene);
        var controller = scene.CreateRoot("Options Scene Controller").AddComponent(new OptionsSceneController());

        controller.titleText = SelectionPieces.Header(canvas, out var back);
        controller.titleText.gameObject.Name = "titleText";
        back.AddListener(controller.BackButtonClick);

        controller.soundText = Switch(canvas, "SoundButton", "soundText", "Icon_Sound", Language.stringSoundOn, 360, controller.SoundButtonClick);
        // The first switch, not the back button, has the focus when the screen opens.
        controller.soundText.gameObject.Parent!.AddComponent(new DefaultFocus());
        controller.vibrateText = Switch(canvas, "VibrateButton", "vibrateText", "Icon_Vibrate", Language.stringVibrateOn, 210, controller.VibrateButtonClick);

        Theme.Button(canvas, "LeaderboardButton", "Leaderboard", new Vec2(0, 40), ActionButton, Theme.Secondary, "Icon_Leaderboard").Button
            .AddListener(controller.LeaderboardButtonClick);
        Theme.Button(canvas, "RateButton", "Rate PicSpell", new Vec2(0, -100), ActionButton, Theme.Success, "Icon_Rate").Button
            .AddListener(controller.RateButtonClick);
        // The advert choice asked at the first start, asked again; the start-up component lives for the whole run.
        Theme.Button(canvas, AdChoicesButton, "Ad choices", new Vec2(0, -240), ActionButton, Theme.Primary, "Icon_Options").Button
            .AddListener(() =>
            {
                SoundManager.Running.ButtonClickAudio();
                adsstart.Running.OpenAdsConsent();
            });
        // Last and clear of the banner strip at the bottom.
        Theme.Button(canvas, "ResetGameButton", "Reset Progress", new Vec2(0, -380), ActionButton, Theme.Danger, "Icon_Reset").Button
            .AddListener(controller.ResetGameClick);

        controller.PopUp = ResetPanel(canvas, controller);
    }

    /// <summary>A row that is one big button: its icon and caption on the left, an on/off switch on the right.</summary>
    private static Text Switch(GameObject canvas, string name, string captionName, string icon, string key, float y, Action onClick)
    {
        var row = Theme.Button(canvas, name, "", new Vec2(0, y), SwitchRow, Theme.TileCream, icon, Theme.Ink);
        row.Button.AddListener(onClick);
        var caption = row.Caption;
        caption.gameObject.Name = captionName;
        // Beside the icon, clear of the switch.
        float left = row.Object.Children.FirstOrDefault(c => c.Name == "Icon") is { } iconObject ? iconObject.Rect.AnchoredPosition.X + iconObject.Rect.Size.X + 20 : 44;
        caption.gameObject.Rect.Stretch(left, 8, Track.X + 70, 0);
        caption.Horizontal = HorizontalAlign.Left;

        var track = new GameObject("Switch", row.Object);
        track.Rect.Place(new Vec2(1, 0.5f), new Vec2(-44 - Track.X / 2, 0), Track, Vec2.Half);
        // White parts, so the switch's tint is their colour.
        Theme.Pill(track, Track.Y, Color.White);
        var parts = track.Children.Select(c => c.GetComponent<Image>()).OfType<Image>().ToList();
        var knob = new GameObject("Knob", track);
        float knobSize = Track.Y - 12;
        knob.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(knobSize, knobSize), Vec2.Half);
        knob.AddComponent(new Image { Sprite = canvas.Context.Resources.LoadSprite("Textures/UI/Circle"), Color = Color.White, RaycastTarget = false });

        track.AddComponent(new OptionsSwitch
        {
            key = key,
            knob = knob,
            track = parts,
            onColor = Theme.Success,
            offColor = TrackOff,
            knobTravel = (Track.X - Track.Y) / 2,
            toggle = onClick,
        });
        return caption;
    }

    private static GameObject ResetPanel(GameObject canvas, OptionsSceneController controller)
    {
        var popUp = new GameObject("PopUp", canvas);
        popUp.Rect.Stretch();
        Theme.Dimmer(popUp, "Dim");

        var panel = Theme.Panel(popUp, "Panel", new Vec2(0, 40), new Vec2(620, 480)).gameObject;
        panel.AddComponent(new Animator()).AddState(PopupAnimation.Open, AnimationClip.Pop() with { AlphaFrom = 1 });

        var question = Theme.Label(panel, "Question", "Reset all progress?", 50, Theme.Ink, shadow: false);
        question.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -100), new Vec2(540, 80), Vec2.Half);
        question.ShrinkToFit = true;
        var note = Theme.Label(panel, "Note", "Every picture counts as unsolved again. Your hints and settings stay.", Theme.SmallSize, Theme.Ink.WithAlpha(0.75f), shadow: false);
        note.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -200), new Vec2(540, 100), Vec2.Half);

        Theme.Button(panel, "Yes", "Yes", new Vec2(-140, -120), new Vec2(240, 110), Theme.Danger).Button.AddListener(() => controller.ClickPopUp(true));
        var noButton = Theme.Button(panel, "No", "No", new Vec2(140, -120), new Vec2(240, 110), Theme.Secondary);
        var no = noButton.Button;
        no.AddListener(() => controller.ClickPopUp(false));
        // A reset cannot be undone: Enter on the question keeps everything.
        noButton.Object.AddComponent(new DefaultFocus());
        // Escape over the question means No: nothing is reset.
        popUp.AddComponent(new ModalLayer { CancelButton = no });

        popUp.SetActive(false);
        return popUp;
    }
}
