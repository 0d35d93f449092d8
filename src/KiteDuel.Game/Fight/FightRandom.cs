namespace KiteDuel.Game.Fight;

/// <summary>
/// A small seeded random source (SplitMix64): the same seed gives the same numbers on every machine
/// and in every run, so that a fight repeats exactly.
/// </summary>
public sealed class FightRandom
{
    private ulong _state;

    public FightRandom(ulong seed) => _state = seed;

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    public float Next() => (NextBits() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>True with the given chance (0..1).</summary>
    public bool Chance(float probability) => Next() < probability;

    /// <summary>An independent source for a part of the fight, so that one part's draws do not shift another's.</summary>
    public FightRandom Fork() => new(NextBits());
}
