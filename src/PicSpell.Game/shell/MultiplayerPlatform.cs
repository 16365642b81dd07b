using PicSpell.Game.Model;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Shell;

/// <summary>
/// The game's layer over the game-services platform's sign-in. Lives on an object of the start-up
/// scene for the whole run; the platform keeps the signed-in state, this keeps no copy.
/// </summary>
public sealed class MultiplayerPlatform : LongLivedComponent<MultiplayerPlatform>
{
    public const string InstanceIsNull = "Play Game Instance is null!";

    public static MultiplayerPlatform? Instance => instance;

    private IGameServicesPlatform Platform => Context.GetService<IGameServicesPlatform>();

    /// <summary>Initialises the platform once, with its default client configuration and debug logging on.</summary>
    public void InitializeInstance()
    {
        if (Platform.IsInitialised) return;
        Platform.Initialise();
        Platform.EnableDebugLogging(true);
    }

    /// <summary>
    /// Signs the player in; <paramref name="silent"/> keeps the platform's sign-in screen away. The
    /// callback gets the outcome once. The invitation handler is registered at once, whatever the outcome.
    /// </summary>
    public void Authenticate(Action<bool> authCallback, bool silent)
    {
        Platform.Authenticate(authCallback, silent);
        RegisterInvitationDelegate();
    }

    public bool IsAuthenticated() => Platform.IsAuthenticated;

    public void RegisterInvitationDelegate()
    {
        var manager = InvitationManager.Instance;
        Platform.RegisterInvitationHandler(manager.OnInvitationReceived);
        Platform.RegisterInvitationWithdrawnHandler(manager.OnInvitationWithdrawn);
    }

    public void SignOut()
    {
        if (!Context.HasService<IGameServicesPlatform>())
        {
            Context.Log.Write(InstanceIsNull);
            return;
        }
        Platform.SignOut();
    }
}
