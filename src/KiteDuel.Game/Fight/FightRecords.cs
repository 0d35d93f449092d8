using System.Globalization;
using KiteDuel.Platform.Storage;

namespace KiteDuel.Game.Fight;

/// <summary>
/// What a string fight level earned, kept in the save store beside the progress record: the most
/// stars (one to three) and the best time won in, per level. A win earns one star; a second when the
/// player's line came out of every crossing with at least half its strength left; a third when the
/// level was won within its par time.
/// </summary>
public static class FightRecords
{
    public const int MostStars = 3;

    /// <summary>A line worn through no further than this at its worst crossing earns the health star.</summary>
    public const float HealthStarWorn = 0.5f;

    /// <summary>The save store's key: 1 once the practice fight was won or skipped.</summary>
    public const string PracticeDoneKey = "StringFightPracticeDone";

    private const string _starsKey = "StringFightStars";
    private const string _bestKey = "StringFightBestSeconds";

    /// <summary>Seconds a level should be won in: a little more for each rival.</summary>
    public static float ParSeconds(FightSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        return 45f + (30f * (setup.Rivals.Count - 1));
    }

    public static int StarsFor(FightSetup setup, float worstWorn, float seconds) =>
        1 + (worstWorn <= HealthStarWorn ? 1 : 0) + (seconds <= ParSeconds(setup) ? 1 : 0);

    public static string StarsKey(int level) => _starsKey + level.ToString(CultureInfo.InvariantCulture);

    public static string BestSecondsKey(int level) => _bestKey + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the practice fight was won or skipped.</summary>
    public static bool PracticeDone(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(PracticeDoneKey, 0) == 1;
    }

    /// <summary>The most stars earned in a level, 0 when it was never won.</summary>
    public static int Stars(IKeyValueStore store, int level)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Clamp(store.GetInt(StarsKey(level), 0), 0, MostStars);
    }

    /// <summary>The best time a level was won in, or null when it was never won.</summary>
    public static float? BestSeconds(IKeyValueStore store, int level)
    {
        ArgumentNullException.ThrowIfNull(store);
        float best = store.GetFloat(BestSecondsKey(level), 0f);
        return best > 0f && float.IsFinite(best) ? best : null;
    }

    /// <summary>Keeps a win: more stars and a better time replace what was kept; the store is flushed. True when the time is a new best.</summary>
    public static bool Record(IKeyValueStore store, int level, int stars, float seconds)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (stars > Stars(store, level))
        {
            store.SetInt(StarsKey(level), Math.Clamp(stars, 1, MostStars));
        }

        bool best = BestSeconds(store, level) is not { } kept || seconds < kept;
        if (best)
        {
            store.SetFloat(BestSecondsKey(level), seconds);
        }

        store.Flush();
        return best;
    }
}
