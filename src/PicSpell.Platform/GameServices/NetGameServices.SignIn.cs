using PicSpell.Platform.GameServices.Screens;
using PicSpell.Platform.Logging;
using PicSpell.Platform.StandIns;
using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices;

// Signing in: silently with the kept token, or through the sign-in screen with a new name; signing out.
public sealed partial class NetGameServices
{
    private readonly List<Action<TokenSignIn>> signInWaiters = [];
    // What is kept for this server (a token, or a sign-up under way) as this game last read or changed
    // it. The file follows off the main thread, one change after another, so a sign-out's forget never
    // lands after the keep of the sign-in after it.
    private TokenFile.Entry? kept;
    private bool keptRead;
    private Task tokenWork = Task.CompletedTask;

    public void Authenticate(Action<bool> callback, bool silent)
    {
        if (IsAuthenticated)
        {
            callback(true);
            return;
        }
        if (Kept() is { IsSignUp: true } signUp)
        {
            // A sign-up whose answer never came: asked again with its own secret, it completes.
            AskSignUp(signUp.SignUpName!, signUp.SignUpSecret!, problem =>
            {
                if (problem is null || silent) callback(problem is null);
                else ShowSignIn(callback);
            });
        }
        else if (Kept()?.Token is { Length: > 0 } token)
        {
            SignInWithToken(token, outcome =>
            {
                // Only a refused token asks for a name: a kept account the server did not answer for
                // is not traded for a new one; the player hears why and tries again later.
                if (outcome.SignedIn || silent) callback(outcome.SignedIn);
                else if (outcome.Unanswered is { } why)
                {
                    Tell(why);
                    callback(false);
                }
                else ShowSignIn(callback);
            });
        }
        else if (silent) callback(false);
        else ShowSignIn(callback);
    }

    /// <summary>A token sign-in's outcome: signed in, refused (<see cref="Unanswered"/> null), or not answered, with what to tell the player.</summary>
    private readonly record struct TokenSignIn(bool SignedIn, string? Unanswered);

    private void SignInWithToken(string token, Action<TokenSignIn> done)
    {
        signInWaiters.Add(done);
        // One sign-in at a time: the main menu asks each time it opens, and all of them get its outcome.
        if (signInWaiters.Count > 1) return;
        Request(id => new SignIn(id, token), reply =>
        {
            var outcome = new TokenSignIn(false, reply is null ? Unanswered($"The game services at {settings.Address} cannot be reached; try again later.")
                : "The game services could not sign you in; try again.");
            if (reply is SignedIn s)
            {
                Become(s);
                outcome = new TokenSignIn(true, null);
            }
            else if (reply is Failed { Code: FailureCode.Limited })
            {
                outcome = new TokenSignIn(false, "The game services have had too many sign-ins from this address; try again in a few minutes.");
            }
            else if (reply is Failed { Code: FailureCode.BadToken })
            {
                Log.Write("Game services: the kept sign-in was refused; sign in again with a name", LogLevel.Warning);
                ForgetToken();
                outcome = new TokenSignIn(false, null);
            }
            var waiters = signInWaiters.ToList();
            signInWaiters.Clear();
            foreach (var w in waiters) w(outcome);
        });
    }

    /// <summary>
    /// Asks the server to make a player named <paramref name="name"/>, with a secret this game makes and
    /// keeps first; <paramref name="done"/> gets null on success, else what went wrong for the player.
    /// </summary>
    internal void SignUp(string name, Action<string?> done)
    {
        if (PlayerNames.Problem(name) is { } problem)
        {
            done(problem);
            return;
        }
        var secret = Tokens.SecretText(Tokens.NewSecret());
        (kept, keptRead) = (new TokenFile.Entry(settings.Address, null, name, secret), true);
        var server = settings.Address;
        OnTokenFile(() =>
        {
            try
            {
                tokens.WriteSignUp(server, name, secret);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Asked anyway: only an answer lost on the way could not be asked for again.
                context.Post(() => Log.Write($"Game services: the sign-up could not be kept ({e.GetType().Name})", LogLevel.Warning));
            }
            context.Post(() => AskSignUp(name, secret, done));
        });
    }

    private void AskSignUp(string name, string secret, Action<string?> done)
    {
        Request(id => new SignUp(id, name, secret), reply =>
        {
            // Unanswered, the sign-up stays kept for the next try; answered otherwise, it is over.
            if (reply is not null and not SignedIn) ForgetToken();
            switch (reply)
            {
                case SignedIn s:
                    Become(s);
                    KeepToken(s.Token);
                    done(null);
                    break;
                case Failed { Code: FailureCode.NameTaken }:
                    done("That name is taken; choose another.");
                    break;
                case Failed { Code: FailureCode.TooManyAccounts }:
                    done("No more new names this time; start the game again to choose another.");
                    break;
                case Failed { Code: FailureCode.Limited }:
                    done("Too many new names from this address lately; try again in an hour.");
                    break;
                case Failed { Code: FailureCode.BadName }:
                    done(PlayerNames.Problem(name) ?? "The server does not take that name.");
                    break;
                case null:
                    done(Unanswered($"The game services at {settings.Address} cannot be reached."));
                    break;
                default:
                    done("The game services could not sign you in; try again.");
                    break;
            }
        });
    }

    private void Become(SignedIn s)
    {
        Player = (s.PlayerId, s.Name);
        Log.Write($"Game services: signed in as {s.Name}");
    }

    private TokenFile.Entry? Kept()
    {
        if (!keptRead) kept = tokens.Kept(settings.Address);
        keptRead = true;
        return kept;
    }

    private void KeepToken(string token)
    {
        (kept, keptRead) = (new TokenFile.Entry(settings.Address, token), true);
        var server = settings.Address;
        OnTokenFile(() =>
        {
            try
            {
                tokens.Write(server, token);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The reason only: the token itself never reaches the log.
                context.Post(() => Log.Write($"Game services: the sign-in could not be kept for next time ({e.GetType().Name})", LogLevel.Warning));
            }
        });
    }

    private void ForgetToken()
    {
        // Kept under another key sharing a door (one door of the list, say), it is forgotten there too.
        string[] keys = kept is { } k && k.Server != settings.Address ? [settings.Address, k.Server] : [settings.Address];
        (kept, keptRead) = (null, true);
        OnTokenFile(() =>
        {
            foreach (var key in keys) tokens.Forget(key);
        });
    }

    private void OnTokenFile(Action work) => tokenWork = tokenWork.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    public void SignOut()
    {
        if (IsAuthenticated) Connection.Send(new SignOut());
        LeaveRoomQuietly();
        Player = null;
        invitations.Clear();
        ForgetToken();
        Log.Write("Game services: signed out");
    }

    private void Tell(string text)
    {
        if (context.HasService<IToast>()) context.GetService<IToast>().Show(text);
    }

    private void ShowSignIn(Action<bool> callback)
    {
        ScreenParts.CloseAll(context, SignInScreen.Name);
        SignInScreen.Open(context, SignUp, callback);
    }
}
