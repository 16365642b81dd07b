/*
 * Builds the name-entry dialog and carries one sign-up through it. Open assembles the widgets and
 * then fills in the component's fields, which the button handlers and Update rely on. Each frame
 * Update turns key strokes into the typed name, and Enter or the OK button leads to Submit, which
 * checks the name and hands it to the signUp callback. A null answer closes the dialog through
 * Finish, while a text answer is shown and the player may try again.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;
using PicSpell.Platform.Ui.Kit;
using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>
/// The services' sign-in screen: the player types a name (letters, digits, spaces, '-', '_', '.'),
/// OK or Enter makes the account, Cancel or Escape gives up. Problems show on the screen, in words.
/// </summary>
internal sealed class SignInScreen : Component
{
    public const string Name = "Sign In";
    public const string Prompt = "Choose a player name";
    public const string SigningIn = "Signing in...";

    private Action<string, Action<string?>> signUp = (_, _) => { };
    private Action<bool> finished = _ => { };
    private OverlayDialog dialog = null!;
    private Text field = null!;
    private Text error = null!;
    private Button ok = null!;
    private string typed = "";
    private bool busy;

    public string Typed => typed;

    public static SignInScreen Open(GameContext context, Action<string, Action<string?>> signUp, Action<bool> finished)
    {
        var dialog = ScreenParts.Dialog(context, Name, "Sign in", new Vec2(640, 560));
        var root = dialog.gameObject;
        var s = WidgetStyle.For(context);
        ScreenParts.Line(root, "Prompt", Prompt, 130, 560, 60);
        var field = ScreenParts.Field(root, 40, 96, s.CaptionSize);
        var error = ScreenParts.Line(root, "Error", "", -50, 580, 70, s.BodySize * 0.8f, ScreenParts.ErrorColor);
        var screen = root.AddComponent(new SignInScreen());
        screen.signUp = signUp;
        screen.finished = finished;
        screen.dialog = dialog;
        screen.field = field;
        screen.error = error;
        var cancel = ScreenParts.Button(root, "Cancel", -135, -190, () => screen.Finish(false));
        var ok = ScreenParts.Button(root, "OK", 135, -190, screen.Submit);
        ok.Object.AddComponent(new DefaultFocus());
        screen.ok = ok.Button;
        // Space belongs to the name.
        root.AddComponent(new TextEntry());
        dialog.Layer.CancelButton = cancel.Button;
        screen.ShowField();
        return screen;
    }

    protected override void Update()
    {
        if (busy || dialog.IsClosing) return;
        (typed, bool changed, bool submit) = NameTyping.Apply(typed, Context.Input.KeysFor(gameObject).Strokes);
        if (changed)
        {
            error.Value = "";
            ShowField();
        }
        // Runs after the error is cleared, so a problem that Submit reports for text typed in this
        // same frame stays visible.
        if (submit) Submit();
    }

    private void ShowField() => field.Value = typed + "|";

    private void Submit()
    {
        if (busy || dialog.IsClosing) return;
        // Only the submitted copy is trimmed: " Ann " is sent as "Ann", while the field keeps its
        // spaces.
        var name = typed.Trim();
        if (PlayerNames.Problem(name) is { } problem)
        {
            Say(problem, ScreenParts.ErrorColor);
            return;
        }
        // Set before signUp runs, because the callback clears it: an answer given inside the call
        // would otherwise leave the screen busy for good.
        busy = true;
        ok.Interactable = false;
        // Progress, not a problem: in the dialog's own ink.
        Say(SigningIn, WidgetStyle.For(Context).TextColor);
        signUp(name, failure =>
        {
            // Cancel still works while a sign-up is under way, so an answer can arrive after
            // Finish(false); it is then dropped, and finished is not called again.
            if (IsDestroyed || dialog.IsClosing) return;
            busy = false;
            ok.Interactable = true;
            if (failure is null) Finish(true);
            else Say(failure, ScreenParts.ErrorColor);
        });
    }

    private void Say(string message, Color color)
    {
        error.Value = message;
        error.Color = color;
    }

    private void Finish(bool signedIn)
    {
        if (dialog.IsClosing) return;
        dialog.Close();
        finished(signedIn);
    }
}
