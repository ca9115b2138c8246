namespace StoreShift.Engine;

/// <summary>
/// The one shared random generator. Seeded from the clock, or from --seed for repeatable runs.
/// </summary>
public static class GameRandom
{
    static Random rng = new();

    public static int Seed { get; private set; } = Environment.TickCount;

    public static void Reseed(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    /// <summary>Integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public static float Value => (float)rng.NextDouble();

    public static bool Chance(float probability) => rng.NextDouble() < probability;

    public static Random Shared => rng;
}
