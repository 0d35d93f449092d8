namespace KiteDuel.Platform.Audio;

/// <summary>The running game's mix: how loud its sound effects play beside the music.</summary>
public sealed class AudioSettings
{
    private float _effectsVolume = 1f;

    /// <summary>0 to 1: multiplies the volume of every source that is not music.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
