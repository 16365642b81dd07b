namespace PicSpell.Platform.Hosting;

/// <summary>Integer ranges for the game's draws; the host decides how they are seeded.</summary>
public interface IRandomSource
{
    /// <summary>A value from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A new, independent source (the shuffle draws from a fresh generator each call).</summary>
    IRandomSource Fork();
}

public sealed class SystemRandomSource(Random random) : IRandomSource
{
    public SystemRandomSource() : this(new Random()) { }
    public SystemRandomSource(int seed) : this(new Random(seed)) { }

    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    public IRandomSource Fork() => new SystemRandomSource(random.Next());
}
