/*
 * Opens each screen, popup and advert in a hosted game and draws it into a backend that records
 * colours instead of painting pixels. Show brings the wanted view up, then SceneRenderer.Draw
 * sends its sprites and lines of text to CaptionRecorder in painting order. Each sprite that
 * counts as a surface is stacked, and each caption is measured at once against the stack as it
 * stands, so only what was drawn earlier lies beneath it. Ratios gather in Best and Worst over
 * several frames, and the tests compare them with the ratio needed. Restart must come before each
 * draw, or the last frame's surfaces stay in the stack.
 */
using PicSpell.Game.Layouts;
using PicSpell.Game.Match;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Game.Tests.Economy;
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Game.Tests.Shell;

/// <summary>
/// Every caption the screens and popups draw, against what is drawn beneath it, meets the contrast a
/// reader needs: 3:1 for large bold text, 4.5:1 below that size.
/// </summary>
public class ContrastTests
{
    /// <summary>Canvas font size from which a caption counts as large: 20 px even in the smallest window (half the canvas).</summary>
    private const float LargeText = 40;

    /// <summary>
    /// Each name is a key for Show. A plain scene name opens that scene, while a name with a slash
    /// needs its own case there, because an unmatched one is passed to game.Open as if it were a
    /// scene.
    /// </summary>
    public static TheoryData<string> Screens() =>
    [
        SceneNames.Splash, SceneNames.Main, "Main/quit panel", "Main/info popup", "Main/notice popup", "Main/message box", "Main/message button", "Main/rate popup",
        SceneNames.Levels, SceneNames.Level, SceneNames.Logo, SceneNames.Shop, "Shop/purchase dialog", "Main/purchase message box", SceneNames.Options, "Options/reset panel", "Options/toast", SceneNames.Multiplayer,
        "Multiplayer/menu", "Multiplayer/invitation", "Multiplayer/waiting message", "Multiplayer/setting up",
        "Multiplayer/playing", "Multiplayer/solved", "Multiplayer/game over",
        "Main/banner", "Main/interstitial", "Shop/rewarded video", "Main/consent dialog", "Main/terms dialog",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_caption_is_readable_on_what_lies_beneath_it(string screen)
    {
        // Show does nothing for the splash and the main menu, so the host chosen here must already
        // stand on the right one.
        using var game = screen == SceneNames.Splash ? ShellHost.AtSplash() : ShellHost.AtMainMenu();
        Show(game, screen);
        game.Host.Advance(1);

        // Drawn over a second and a half, so a pulsing caption is judged at its brightest.
        var captions = new CaptionRecorder();
        for (int i = 0; i < 10; i++)
        {
            game.Host.Advance(0.15);
            // Only the stacked surfaces are dropped here; the ratios from earlier draws stay, so
            // each caption is compared across all ten.
            captions.Restart();
            game.Run(() => SceneRenderer.Draw(game.Host.World, captions));
        }

        // With no caption recorded the list of problems would be empty too, and the test would
        // pass without having judged anything.
        Assert.NotEmpty(captions.Best);
        // A caption is reported only when even its best draw falls short, so one that fades in or
        // pulses passes if it is readable in at least one of the ten.
        var problems = captions.Best.Where(c => c.Value.Ratio < c.Value.Needed).Select(c => $"{c.Key}: {c.Value.Ratio:0.00}:1 (needs {c.Value.Needed}:1) on {c.Value.On}");
        Assert.True(!problems.Any(), string.Join("\n", problems));
    }

    [Fact]
    public void The_splash_loading_caption_stays_readable_through_its_whole_pulse()
    {
        using var game = ShellHost.AtSplash();
        var captions = new CaptionRecorder();
        // Two pulses, a frame at a time.
        for (int i = 0; i < 150; i++)
        {
            game.Host.Frame();
            captions.Restart();
            game.Run(() => SceneRenderer.Draw(game.Host.World, captions));
        }

        // The recorder's keys begin with a quotation mark, hence the one in the prefix. Single
        // also requires the caption to keep one text and one rounded size throughout, since a
        // change in either would make a second key.
        var loading = Assert.Single(captions.Worst, c => c.Key.StartsWith("\"Loading", StringComparison.Ordinal)).Value;
        Assert.True(loading.Ratio >= loading.Needed, $"{loading.Ratio:0.00}:1 at its dimmest (needs {loading.Needed}:1) on {loading.On}");
    }

    /// <summary>
    /// White on black gives (1 + 0.05) / (0 + 0.05) = 21, the largest ratio there is, and equal
    /// colours give 1, the smallest. White on #777777 has luminances 1 and about 0.184, so 1.05 /
    /// 0.234 = 4.48, just under the 4.5 that small text needs.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#FFFFFF", "#777777", 4.48)]
    [InlineData("#2EC4B6", "#FFFFFF", 2.17)]
    public void Contrast_is_measured_as_the_web_guidelines_define_it(string a, string b, double expected) =>
        Assert.Equal(expected, Contrast(Color.FromHex(a), Color.FromHex(b)), 2);

    /// <summary>
    /// Brings up the named view from the host's starting screen. The part before the slash is only
    /// a label, so a case that needs another scene beneath it, such as the shop or the options,
    /// opens that scene itself first.
    /// </summary>
    private static void Show(ShellHost game, string screen)
    {
        switch (screen)
        {
            case SceneNames.Splash or SceneNames.Main:
                break;
            case "Main/quit panel":
                game.Host.PressKey(Key.Escape);
                break;
            case "Main/info popup":
                game.Run(() => game.Host.Context.Resources.Instantiate(ResourceObject.infoPopupObject, game.Find("Canvas")!)
                    .GetComponent<InfoPopup>()!.Open("Your progress file could not be read; it was kept aside."));
                break;
            case "Main/notice popup":
                game.Run(() => NoticePopup.Show(game.Host.World, NoticePopup.DamagedProgressTitle, "Your progress file could not be read. It was kept as /home/ann/.local/share/PicSpell/data.dat.damaged-20261224-061500."));
                break;
            case "Main/message box":
                game.Run(() => game.Host.Context.Resources.Instantiate(ResourceObject.messageBoxObject, game.Find("Canvas")!)
                    .GetComponent<MessageBox>()!.Open("Wrong Answer", 10));
                break;
            case "Main/message button":
                game.Run(() => game.Host.Context.Resources.Instantiate(ResourceObject.messageButtonObject, game.Find("Canvas")!)
                    .GetComponent<MessageButton>()!.Open());
                break;
            case SceneNames.Levels:
                game.OpenLevels();
                break;
            case SceneNames.Level or SceneNames.Logo:
                // As a player gets there, so the screens show a level and a picture.
                game.OpenLevels();
                game.Host.Click("Level 1/Start");
                game.Host.Frame();
                // The logo screen is reached through the level screen, so both names share the
                // route and only this one goes a click further.
                if (screen == SceneNames.Logo) game.Host.Click("Logo 1");
                break;
            case "Main/rate popup":
                game.Run(() => PicSpellGame.DrawnRatePopupFor(game.Host.Context).ShowNow());
                break;
            case "Shop/purchase dialog":
                game.OpenShop();
                game.TapPack(1);
                break;
            case "Main/purchase message box":
                game.Run(() => game.Host.Context.Resources.Instantiate(ResourceObject.purchaseMessageBoxObject, game.Find("Canvas")!)
                    .GetComponent<MessageBox>()!.Open("Thank you. Your purchase was successful.", 10));
                break;
            case "Options/reset panel":
                game.OpenOptions();
                game.Host.Click("ResetGameButton");
                break;
            case "Options/toast":
                game.OpenOptions();
                game.Run(() => game.Host.Context.GetService<PicSpell.Platform.StandIns.IToast>().Show(OptionsSceneController.ResetComplete));
                break;
            case "Main/banner":
                var forBanner = StartedHouseAdverts(game);
                game.Run(() => forBanner.ShowBanner(BannerPosition.Bottom, BannerType.Smart));
                break;
            case "Main/interstitial":
                var forCard = StartedHouseAdverts(game);
                game.Run(forCard.ShowInterstitial);
                break;
            case "Shop/rewarded video":
                game.OpenShop();
                var forVideo = StartedHouseAdverts(game);
                // The video is asked for straight from the package, not through the shop's own
                // button, and the callback ignores the outcome because only the drawing matters
                // here.
                game.Run(() => forVideo.ShowRewardedVideo(_ => { }));
                break;
            case "Main/consent dialog":
                game.Run(() => game.StartUp().OpenAdsConsent());
                break;
            case "Main/terms dialog":
                game.Run(() => game.StartUp().ShowTOS());
                break;
            case var _ when screen.StartsWith("Multiplayer/", StringComparison.Ordinal):
                // The prefix is cut off, so "Multiplayer/solved" arrives as "solved".
                ShowMatchScreen(game, screen["Multiplayer/".Length..]);
                break;
            default:
                game.Open(screen);
                break;
        }
    }

    // The package in place of the recording one, started a frame ago so that every kind is ready.
    private static HouseAdverts StartedHouseAdverts(ShellHost game)
    {
        var adverts = new HouseAdverts(game.Host.Context, AdvertMode.Fast);
        game.Host.Context.SetService<IAdvertising>(adverts);
        game.Run(adverts.Start);
        game.Host.Frame();
        return adverts;
    }

    /// <summary>
    /// Opens the multiplayer screen with a recording platform and drives it to the named panel by
    /// raising the room events by hand. The name "menu" matches no case, so the screen stays as it
    /// opened.
    /// </summary>
    private static void ShowMatchScreen(ShellHost game, string panel)
    {
        var platform = new RecordingPlatform { SignedIn = true };
        game.Host.Context.SetService<IGameServicesPlatform>(platform);
        // The platform and this flag are both set before the scene opens, so the screen starts
        // with them in place. Only the waiting message uses the simulated match.
        game.Run(() => Configure.instance!.fakeMultiplayer = panel == "waiting message");
        game.Open(SceneNames.Multiplayer);
        switch (panel)
        {
            case "invitation":
                game.Run(() => InvitationManager.Instance.OnInvitationReceived(new Invitation("inv-1", new Participant("p", "Ada")), false));
                break;
            case "waiting message" or "setting up":
                // The click has to come first, because the next step already uses platform.Room.
                // Both panels share the progress event, and "setting up" goes on to a connected
                // room.
                game.Host.Click("quickMatchButton");
                game.Run(() => platform.Room!.OnRoomSetupProgress(10));
                if (panel == "setting up") game.Run(() => platform.Room!.OnRoomConnected(true));
                break;
            case "playing" or "solved" or "game over":
                // Hosting a room: the first logo opens a second after it connects.
                game.Host.Click("quickMatchButton");
                // The two players are filled in before the connected event, so they are there for
                // whatever handles it.
                platform.Self = new Participant("p-me", "Me");
                platform.Connected = [platform.Self, new Participant("p-bob", "Bob")];
                game.Run(() => platform.Room!.OnRoomConnected(true));
                game.Host.Advance(1.2);
                var screen = game.Find(MultiplayerListener.MatchScreenTag)!.GetComponent<MultiplayerSceneController>()!;
                game.Run(() =>
                {
                    screen.UpdateOpponentPointUI(false);
                    // "game over" takes the else branch as well, so its panel is shown over a
                    // match that already has a mark for each player.
                    if (panel == "solved") screen.logoBoard.MultiplayerShowOpenLogoUI();
                    else screen.UpdatePlayerPointUI(true);
                    if (panel == "game over") screen.ShowGameOverPanel();
                });
                break;
        }
        game.Host.Frame();
    }

    /// <summary>Follows the drawing: what colour lies under each caption's middle, and whether the caption stands out from it.</summary>
    private sealed class CaptionRecorder : IRenderBackend
    {
        /// <summary>
        /// Surfaces in the order drawn, bottom first. Several colours in one entry are alternatives
        /// for the same place, such as the two ends of the background's gradient, and opacity is
        /// kept apart from them.
        /// </summary>
        private readonly List<(RectF Rect, Color[] Colors, float Alpha)> under = [];

        /// <summary>The best contrast each caption had, by its text and size.</summary>
        public Dictionary<string, (double Ratio, double Needed, string On)> Best { get; } = [];

        /// <summary>The worst contrast each caption had, by its text and size.</summary>
        public Dictionary<string, (double Ratio, double Needed, string On)> Worst { get; } = [];

        public void Restart() => under.Clear();

        public void DrawSprite(Sprite? sprite, RectF rect, Color tint)
        {
            // Pictures and soft shadows are not surfaces text is set on; the skins are white, so their tint is their colour.
            string? name = sprite?.Path is { } path ? Path.GetFileNameWithoutExtension(path) : null;
            // A missing sprite or path means a flat fill in the tint. The background gives both
            // its end colours, since where a caption falls between them is not worked out. Other
            // sprites give null and are passed over, so a caption on a picture is judged against
            // the surface under that picture.
            Color[]? colors = name switch
            {
                null => [tint.WithAlpha(1)],
                "Background" => [Color.FromHex(PaletteHex.BackgroundTop), Color.FromHex(PaletteHex.BackgroundBottom)],
                "Button" or "Panel" or "Circle" => [tint.WithAlpha(1)],
                _ => null,
            };
            if (colors is not null) under.Add((rect, colors, tint.A));
        }

        public void DrawText(string line, float left, float top, float fontSize, Color color)
        {
            // The drop shadow under light captions is drawn first, in translucent black.
            bool shadow = color.R == 0 && color.G == 0 && color.B == 0 && color.A <= Theme.TextShadow.A;
            if (shadow || line.Trim().Length == 0) return;
            // The vertical axis points up, so half the font size is taken off the top. "Play" at
            // size 40 with left 100 and top 200 is 88 wide, which puts its middle at (144, 180).
            var middle = new Vec2(left + MeasureWidth(line, fontSize) / 2, top - fontSize / 2);
            var beneath = Beneath(middle);
            // With no recorded surface under its middle there is nothing to measure against, and
            // the caption is left out of both tables.
            if (beneath.Length == 0) return;
            double needed = fontSize >= LargeText ? 3 : 4.5;
            // The caption is first blended over each possible colour by its own opacity, so a
            // half-faded one scores lower. The least favourable colour decides.
            double worst = beneath.Min(b => Contrast(Over(color, b), b));
            var key = $"\"{line}\" at {fontSize:0}";
            var seen = (worst, needed, string.Join(" / ", beneath.Select(Hex)));
            if (!Best.TryGetValue(key, out var best) || worst > best.Ratio) Best[key] = seen;
            if (!Worst.TryGetValue(key, out var least) || worst < least.Ratio) Worst[key] = seen;
        }

        /// <summary>
        /// Works from the bottom surface up to the colours that may show at the point. A nearly
        /// opaque layer replaces what is below, and so does the first one found, whatever its
        /// opacity. A translucent one is blended with each candidate: a half-clear panel over the
        /// two background colours leaves two mixed colours, and an opaque button on top leaves one.
        /// </summary>
        private Color[] Beneath(Vec2 point)
        {
            Color[] colors = [];
            foreach (var (rect, layer, alpha) in under)
            {
                if (!rect.Contains(point)) continue;
                colors = alpha >= 0.99f || colors.Length == 0 ? layer : colors.SelectMany(c => layer.Select(l => Over(l.WithAlpha(alpha), c))).ToArray();
            }
            return colors;
        }

        /// <summary>
        /// No font is measured; each character counts as 0.55 of the font size, so three letters at
        /// size 40 are 66 wide.
        /// </summary>
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.55f;

        /// <summary>
        /// Clipping is ignored, so surfaces and captions count at their full extent.
        /// </summary>
        public void SetClip(RectF? rect) { }
    }

    /// <summary>
    /// Blends by the top colour's opacity and takes the bottom as opaque: white at 0.5 over black
    /// gives 0.5 in each channel.
    /// </summary>
    private static Color Over(Color top, Color bottom) =>
        new(top.R * top.A + bottom.R * (1 - top.A), top.G * top.A + bottom.G * (1 - top.A), top.B * top.A + bottom.B * (1 - top.A));

    /// <summary>
    /// The lighter colour always goes on top of the fraction, so the order of the arguments does
    /// not matter. The 0.05 also keeps black from dividing by zero.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0.
    /// </summary>
    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1, with a straight line near black. A channel
    /// of 0.5 comes out at about 0.214.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Used only in failure messages; opacity is not shown.
    /// </summary>
    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
