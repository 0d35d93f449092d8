using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Audio;

/// <summary>
/// A sound on a scene object. The back end plays <see cref="Clip"/> by name ("cut", "coin", "click",
/// "wind", "music", ...); without a sound device nothing is heard and nothing else changes.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public string Clip { get; set; } = string.Empty;

    public bool Loop { get; set; }

    public bool PlayOnCreate { get; set; }

    /// <summary>Music plays at its own volume; every other source is an effect, scaled by the effects volume.</summary>
    public bool IsMusic { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How much higher (above 1) or lower than recorded the clip plays, 0.5 to 2; 1 as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 2f);
    }

    /// <summary>The volume the source is heard at: its own, scaled by the effects volume unless it is music, then by the master volume (0 while muted).</summary>
    public float HeardVolume => (IsMusic ? Volume : Volume * Engine.Audio.EffectsVolume) * Engine.Audio.Overall;

    public bool IsPlaying { get; private set; }

    /// <summary>Times <see cref="Play"/> was called: what headless tests can hear.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Bumped by every <see cref="Play"/>, so the back end can tell a restart from a sound still playing.</summary>
    public int PlayGeneration { get; private set; }

    public void Play()
    {
        PlayCount++;
        PlayGeneration++;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>The back end reports that a one-shot sound has ended.</summary>
    public void MarkFinished() => IsPlaying = false;

    protected override void OnCreate()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected override void OnDisable() => IsPlaying = false;
}
