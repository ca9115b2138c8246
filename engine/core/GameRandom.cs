namespace StoreShift.Engine;

/// <summary>
/// The one shared random generator of the game. Seeded from the clock, or from --seed for
/// repeatable runs. Each thread has its own generator (the game runs on one; tests run worlds on
/// several), so parallel worlds never corrupt each other's sequence.
/// </summary>
public static class GameRandom
{
    [ThreadStatic] static Random? generator;
    [ThreadStatic] static int? threadSeed;

    static Random rng => generator ??= new Random(Seed);

    /// <summary>The seed of this thread's generator.</summary>
    public static int Seed => threadSeed ??= Environment.TickCount;

    public static void Reseed(int seed)
    {
        threadSeed = seed;
        generator = new Random(seed);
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
