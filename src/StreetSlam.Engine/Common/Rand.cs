using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine;

/// <summary>
/// Every random draw of the game goes through here so that one seed replays one game.
/// Integer ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public static class Rand
{
    // The two streams of the game on the calling thread.
    static RandStream Game => GameRuntime.Bound.Random;
    static RandStream Effects => GameRuntime.Bound.EffectsRandom;

    /// <summary>The seed of the game on the calling thread.</summary>
    public static int Seed => GameRuntime.Bound.Options.Seed;

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Game.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1.0; map [0, 2^53] inclusive so that both ends can come up.
        long bits = Game.NextInt64(0, (1L << 53) + 1);
        double t = bits / (double)(1L << 53);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Range(0f, 1f);

    public static T Pick<T>(IReadOnlyList<T> list) => list[Range(0, list.Count)];

    /// <summary>A stream of its own with a fixed seed, apart from the game's draws.</summary>
    public static RandStream Stream(int seed) => new(seed);

    /// <summary>
    /// Draws for things the player hears or sees but that never change the game (sound
    /// variations): a stream of their own, so switching sound off cannot change a seeded game.
    /// </summary>
    public static int EffectRange(int min, int max) => max <= min ? min : Effects.Next(min, max);

    public static float EffectRange(float min, float max) => max <= min ? min : (float)(min + (max - min) * Effects.NextDouble());
}
