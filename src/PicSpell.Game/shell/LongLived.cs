namespace PicSpell.Game.Shell;

/// <summary>Reaches a long-lived holder that the start-up scene must have created.</summary>
public static class LongLived
{
    public static T Require<T>(T? holder) where T : class =>
        holder ?? throw new InvalidOperationException($"No {typeof(T).Name} is running: the start-up scene creates it before any screen.");
}
