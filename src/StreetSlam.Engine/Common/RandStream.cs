#pragma warning disable RS0030 // Rand's own home of System.Random.
namespace StreetSlam.Engine;

/// <summary>
/// A random stream with a seed of its own, apart from the game's draws (<see cref="Rand.Stream"/>):
/// for content built the same way every run (a model's scattered parts) and for helpers whose draws
/// must not shift a seeded game (the bot, the confetti). The same seed gives the same numbers as
/// <see cref="System.Random"/> with that seed.
/// </summary>
public sealed class RandStream
{
    readonly Random _random;

    internal RandStream(int seed) => _random = new Random(seed);

    /// <summary>An integer in [0, max).</summary>
    public int Next(int max) => _random.Next(max);

    /// <summary>An integer in [min, max).</summary>
    public int Next(int min, int max) => _random.Next(min, max);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => _random.NextDouble();

    /// <summary>A long in [min, max).</summary>
    internal long NextInt64(long min, long max) => _random.NextInt64(min, max);
}
