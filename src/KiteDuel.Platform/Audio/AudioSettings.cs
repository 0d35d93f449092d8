namespace KiteDuel.Platform.Audio;

/// <summary>The running game's mix: how loud its sound effects play beside the music, and everything on top of both.</summary>
public sealed class AudioSettings
{
    private float _effectsVolume = 1f;
    private float _masterVolume = 1f;

    /// <summary>0 to 1: multiplies the volume of every source that is not music.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Unit(value);
    }

    /// <summary>0 to 1: multiplies every source, music and effects alike.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Unit(value);
    }

    /// <summary>Silences every source without changing any volume, so that unmuting brings back the same mix.</summary>
    public bool Muted { get; set; }

    /// <summary>What every source's volume is multiplied by on top of its own and the effects volume.</summary>
    public float Overall => Muted ? 0f : _masterVolume;

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
