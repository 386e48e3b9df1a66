namespace Torbek.Game.Core;

/// <summary>The game's shared random generator. Every roll of the game goes through it, in a fixed order.</summary>
public interface IRandom
{
    /// <summary>A uniform integer with <paramref name="min"/> ≤ x &lt; <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    int Next(int min, int maxExclusive);
}

/// <summary>The shared generator on System.Random with an explicit seed.</summary>
public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random random = new(seed);

    public int Seed { get; } = seed;

    public int Next(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
