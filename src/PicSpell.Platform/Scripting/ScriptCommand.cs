namespace PicSpell.Platform.Scripting;

/// <summary>One line of a play script: its number in the file, the verb and the rest of the line.</summary>
public sealed record ScriptCommand(int LineNumber, string Verb, string Argument, string Source);

public sealed class ScriptException(string message) : Exception(message);
