namespace PicSpell.Desktop.Packs;

/// <summary>One problem of a content pack, at a file of the pack (a resource path) and, where it has one, a line.</summary>
internal sealed record PackProblem(string File, int? Line, string Message)
{
    public override string ToString() => Line is { } line ? $"{File}:{line}: {Message}" : $"{File}: {Message}";
}
