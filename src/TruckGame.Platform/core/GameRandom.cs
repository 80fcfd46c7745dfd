namespace TruckGame.Platform.Core;

/// <summary>Random numbers for game rules; tests can seed it.</summary>
public static class GameRandom
{
    private static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>An integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
}
