namespace PicSpell.Game.Model;

/// <summary>The whole content of a progress file: the hint counter and the records in file order.</summary>
public sealed record ProgressSnapshot(int Hint, IReadOnlyList<LogoRecord> Logos);
