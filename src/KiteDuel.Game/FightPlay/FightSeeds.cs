using KiteDuel.Game.Fight;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The seeds of a run's string fights: each play of a level takes a new one (its gusts, and its
/// rivals' choices and timing), while the level's wind, rivals and styles stay its own. A run starts
/// from one seed; every later fight's seed is drawn from the one before, so a run started again from
/// the same seed plays the same fights in the same order, and a fight's own seed, given as the first,
/// plays that fight again.
/// </summary>
public static class FightSeeds
{
    private static ulong _next;

    /// <summary>The run's first fight plays <paramref name="first"/>.</summary>
    public static void StartRun(ulong first) => _next = first;

    /// <summary>The seed of the fight starting now; the next fight plays the seed after it.</summary>
    public static ulong Take()
    {
        ulong seed = _next;
        _next = new FightRandom(seed).NextBits();
        return seed;
    }
}
