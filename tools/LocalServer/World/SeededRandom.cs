namespace LocalServer.World;

/// <summary>
/// Deterministic randomness from the world seed and a few keys (player, match, row, counter), so the same
/// seed replays the same spins and matches in every run and on every machine.
/// </summary>
public readonly struct SeededRandom
{
    private readonly ulong _state;

    private SeededRandom(ulong state) => _state = state;

    public static SeededRandom For(ulong seed, params long[] keys)
    {
        var s = Mix(seed ^ 0x9E3779B97F4A7C15UL);
        foreach (var k in keys) s = Mix(s ^ (ulong)k);
        return new SeededRandom(s);
    }

    /// <summary>The n-th value of this stream, in [0, 1).</summary>
    public double Next(int n) => (Mix(_state + (ulong)n * 0xBF58476D1CE4E5B9UL) >> 11) * (1.0 / (1UL << 53));

    /// <summary>The n-th value of this stream, in [min, max).</summary>
    public int Next(int n, int min, int max) => min + (int)(Next(n) * (max - min));

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
