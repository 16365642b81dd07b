namespace PicSpell.Platform.Scripting;

/// <summary>
/// One line of a play script: its number in the file, the verb and the rest of the line. A wait-until
/// line's argument is what it waits for, without the bound, which is in <see cref="Bound"/>.
/// </summary>
public sealed record ScriptCommand(int LineNumber, string Verb, string Argument, string Source)
{
    /// <summary>The seconds a wait-until line waits for its state before the script fails.</summary>
    public double Bound { get; init; }
}

public sealed class ScriptException(string message) : Exception(message);
