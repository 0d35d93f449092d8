/*
 * Gives the flight tests an engine with a hand-set clock and an in-memory store, plus helpers that
 * read angles in a form easy to compare. The fixture hands the clock and store to the engine and
 * keeps them reachable. Writes land in the store's pending values at once and are copied to
 * Flushed only by Flush, so a test can tell what was saved from what was merely set.
 */
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests.Game.Flight;

/// <summary>An engine whose frame time can be changed between frames, with a store that counts its flushes.</summary>
internal sealed class FlightFixture
{
    /// <summary>
    /// Passing in a store used before starts a new engine on the values already in it.
    /// </summary>
    public FlightFixture(double stepSeconds = 1.0 / 60.0, RecordingStore? store = null)
    {
        Clock = new ManualClock(stepSeconds);
        Store = store ?? new RecordingStore();
        Engine = new Engine(new EngineServices { Store = Store, Clock = Clock });
    }

    public ManualClock Clock { get; }

    public RecordingStore Store { get; }

    public Engine Engine { get; }

    public void Stick(float h, float v) => Engine.Input.Joystick.Set(h, v);

    /// <summary>The reel's turn about its own x axis in degrees, -180..180.</summary>
    public static float ReelTurn(SceneObject reel)
    {
        var e = reel.Transform.LocalEulerAngles;
        float x = e.X;
        // A turn about x alone past 90 degrees reads back as (180 - x, 180, 180).
        if (MathF.Abs(e.Y - 180f) < 1f)
        {
            // A turn of 120 degrees reads back as x 60 with y 180, and 180 - 60 restores 120.
            x = 180f - x;
        }

        // Brings 350 to -10, so small turns either way lie close to 0.
        return x > 180f ? x - 360f : x;
    }

    public static float RollOf(Transform t)
    {
        float z = t.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The clamp
    /// keeps rounding from pushing the dot product above 1, where Acos gives NaN.
    /// </summary>
    public static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Rotations.Rad2Deg;
}

/// <summary>A store in memory that keeps what reached storage apart from pending writes.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = [];

    public Dictionary<string, object> Flushed { get; } = [];

    public int Flushes { get; private set; }

    /// <summary>
    /// A value stored as another type counts as missing, so the default comes back: SetInt followed
    /// by GetFloat does not convert.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var o) && o is int v ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var o) && o is float v ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var o) && o is string v ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public bool Flush()
    {
        Flushes++;
        // Cleared first so that keys deleted since the last flush disappear from the flushed copy
        // as well.
        Flushed.Clear();
        foreach (var (k, v) in _values)
        {
            Flushed[k] = v;
        }

        return true;
    }

    /// <summary>
    /// The live values, pending writes included, so later changes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, object> Snapshot() => _values;

    public IDisposable BeginBatch() => throw new NotSupportedException("the flight tests use no batches");
}
