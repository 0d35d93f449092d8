using System.Globalization;
using System.Runtime.CompilerServices;
using KiteDuel.Game.Content;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;

namespace KiteDuel.Game.Progress;

/// <summary>
/// The player's progress record: a thin view over the key-value store. <see cref="Instance"/> loads
/// a fresh record on every access, and every setter writes all of the record's keys and flushes, so
/// callers fetch, change and save within one step. A stored level, unlocked level or balance out of
/// its range is read as the nearest valid value, and said once a run in the log.
/// </summary>
public sealed class Preferences : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, HashSet<string>> _reported = [];
    private static readonly ConditionalWeakTable<Engine, StrongBox<int>> _levelCounts = [];
    private static Preferences? _instance;

    /// <summary>
    /// The n of the "KiteLocked" + n key, read at each load and save: the kite shop's static
    /// CurrentKite, which the shop shows under that name and never changes.
    /// </summary>
    public static int KiteLockedIndex { get; set; }

    private int _level = 1;
    private int _levelUnlock = 1;
    private int _rateUs = 1;
    private int _coins;
    private int _control = 1;
    private int _currentKite;
    private int _UnlockAll;
    private int _kiteLocked;
    private int _Instructions;

    /// <summary>A record freshly loaded from the store.</summary>
    public static Preferences Instance
    {
        get
        {
            var record = new Preferences();
            record.Load();
            _instance = record;
            return _instance;
        }
    }

    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            Save();
        }
    }

    public int LevelUnlock
    {
        get => _levelUnlock;
        set
        {
            _levelUnlock = value;
            Save();
        }
    }

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            Save();
        }
    }

    public int RateUs
    {
        get => _rateUs;
        set
        {
            _rateUs = value;
            Save();
        }
    }

    public int Control
    {
        get => _control;
        set
        {
            _control = value;
            Save();
        }
    }

    public int CurrentKite
    {
        get => _currentKite;
        set
        {
            _currentKite = value;
            Save();
        }
    }

    public int UnlockAll
    {
        get => _UnlockAll;
        set
        {
            _UnlockAll = value;
            Save();
        }
    }

    public int KiteLocked
    {
        get => _kiteLocked;
        set
        {
            _kiteLocked = value;
            Save();
        }
    }

    public int Instruction
    {
        get => _Instructions;
        set
        {
            _Instructions = value;
            Save();
        }
    }

    private static IKeyValueStore Store => RunningGame.Engine.Store;

    // The standard content's, unless the scenes were registered with other content.
    private static int LevelCount => _levelCounts.TryGetValue(RunningGame.Engine, out var count) ? count.Value : LevelLayouts.Count;

    private static string KiteLockedKey => "KiteLocked" + KiteLockedIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many levels the game run by <paramref name="engine"/> has: the highest level a stored value may name.</summary>
    public static void SetLevelCount(Engine engine, int count)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        _levelCounts.AddOrUpdate(engine, new StrongBox<int>(count));
    }

    /// <summary>Deletes every key of the store (not only this record's), flushes, and reloads the defaults.</summary>
    public void Reset()
    {
        Store.DeleteAll();
        Store.Flush();
        _level = 1;
        _levelUnlock = 1;
        _rateUs = 1;
        _coins = 0;
        _control = 1;
        _currentKite = 0;
        _UnlockAll = 0;
        _kiteLocked = 0;
        _Instructions = 0;
        Load();
    }

    private void Load()
    {
        var s = Store;
        _level = InRange("level", s.GetInt("level", 1), 1, LevelCount);
        _Instructions = s.GetInt("_Instructions", 0);
        _levelUnlock = InRange("levelUnlock", s.GetInt("levelUnlock", 1), 1, LevelCount);
        _rateUs = s.GetInt("rateUs", 1);
        _control = s.GetInt("control", 1);
        _coins = InRange("coins", s.GetInt("coins", 0), 0, int.MaxValue);
        _currentKite = s.GetInt("currentBus", 0);
        _UnlockAll = s.GetInt("unlockall", 0);
        _kiteLocked = s.GetInt(KiteLockedKey, 0);
    }

    /// <summary>A stored value clamped into [<paramref name="min"/>, <paramref name="max"/>]; a value outside is logged once per run and key.</summary>
    private static int InRange(string key, int stored, int min, int max)
    {
        int value = Math.Clamp(stored, min, max);
        if (value != stored && _reported.GetOrCreateValue(RunningGame.Engine).Add(key))
        {
            RunningGame.Engine.Debug.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"The save holds \"{key}\" = {stored}, outside {min} to {max}; the game goes on with {value}."));
        }

        return value;
    }

    private void Save()
    {
        var s = Store;
        s.SetInt("level", _level);
        s.SetInt("levelUnlock", _levelUnlock);
        s.SetInt("rateUs", _rateUs);
        s.SetInt("control", _control);
        s.SetInt("coins", _coins);
        s.SetInt("currentBus", _currentKite);
        s.SetInt("unlockall", _UnlockAll);
        s.SetInt("_Instructions", _Instructions);
        s.SetInt(KiteLockedKey, _kiteLocked);
        s.Flush();
    }
}
