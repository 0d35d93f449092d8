/*
 * Turns the state of the engine's audio sources into raylib playback. Open starts the device and
 * builds the player; after that each Update walks the scene tree from the roots, and Follow
 * compares each enabled source that names a clip with its Voice, the record of what raylib was
 * last told. Create makes a Voice when a source plays, and Release gives up its native handle. The
 * rendered clips sit in two caches shared between voices and live until Dispose, so a replay costs
 * no new synthesis.
 */
using System.Runtime.InteropServices;
using KiteDuel.Desktop.Logging;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Audio;

/// <summary>
/// Plays the engine's audio sources with the sounds of <see cref="SoundSynth"/>: one-shots as
/// sounds, loops as streams (which repeat without a gap); volume followed every frame; sources that
/// stop, hide or go away fall silent. Without a sound device there is nothing to play and nothing fails.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private readonly ILogger _log;
    /// <summary>
    /// One-shots by clip name. These own the sample data; voices only play aliases of them, so an
    /// entry must outlive its aliases.
    /// </summary>
    private readonly Dictionary<string, Sound> _sounds = [];
    /// <summary>
    /// WAV bytes of loops by clip name, in unmanaged memory. Several streams may read one block, so
    /// Release leaves it alone and only Dispose frees it.
    /// </summary>
    private readonly Dictionary<string, (nint Data, int Length)> _loopData = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    /// <summary>
    /// Sources met in the current walk, playing or idle; emptied at the start of each Update.
    /// </summary>
    private readonly HashSet<AudioSource> _seen = [];
    private readonly HashSet<string> _unknown = [];
    private readonly List<AudioSource> _gone = [];

    private AudioPlayer(ILogger log) => _log = log;

    /// <summary>
    /// Opens the sound device; null (silence, with one log line) when there is none. What the sound
    /// back ends print meanwhile goes to the log file, as one entry, not to the terminal.
    /// </summary>
    public static AudioPlayer? Open(ILoggerFactory logging)
    {
        ArgumentNullException.ThrowIfNull(logging);
        var log = logging.CreateLogger("Window");
        // The device is opened inside the capture, so the call has finished, with or without a
        // device, by the time its output is looked at. An empty string means there is nothing to
        // log.
        string printed = StandardErrorCapture.Around(Raylib.InitAudioDevice).TrimEnd();
        if (printed.Length > 0)
        {
            logging.CreateLogger(LoggingSetup.RaylibCategory).LogInformation("The sound back ends said, while the sound device was opened:\n{Printed}", printed);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            log.LogInformation("No sound device: the game plays silent");
            return null;
        }

        return new AudioPlayer(log);
    }

    public int Voices => _voices.Count;

    /// <summary>
    /// Needs calling steadily while loops play: raylib streams refill their buffers only in
    /// UpdateMusicStream, which is reached from here.
    /// </summary>
    public void Update(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _seen.Clear();
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }

        if (_voices.Count > _seen.Count)
        {
            _gone.Clear();
            foreach (var source in _voices.Keys)
            {
                if (!_seen.Contains(source))
                {
                    _gone.Add(source);
                }
            }

            foreach (var gone in _gone)
            {
                Release(gone);
            }
        }
    }

    public void Dispose()
    {
        // Order matters: voices go first, since aliases use the samples in _sounds and streams
        // read the blocks in _loopData. The device closes last, because the unload calls still
        // work on its buffers.
        foreach (var source in _voices.Keys.ToList())
        {
            Release(source);
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        foreach (var (data, _) in _loopData.Values)
        {
            NativeMemory.Free((void*)data);
        }

        _sounds.Clear();
        _loopData.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Visit(SceneObject obj)
    {
        // Returning here skips the whole subtree, so sources below an inactive object are not
        // marked as seen either.
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        // By index: the lists come as interfaces, whose enumerators would be allocated at every object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is AudioSource { IsActiveAndEnabled: true } source && source.Clip.Length > 0)
            {
                _seen.Add(source);
                Follow(source);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }

    private void Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            if (!source.IsPlaying)
            {
                // Made ready as the scene appears, not at the first play, in the middle of things.
                Prepare(source);
                return;
            }

            voice = Create(source);
            _voices[source] = voice;
        }

        // The source was stopped while it had a voice. The cached clip stays, so playing it again
        // only needs a new alias or stream.
        if (!source.IsPlaying)
        {
            Release(source);
            return;
        }

        float volume = source.HeardVolume;
        if (voice.Volume != volume)
        {
            voice.Volume = volume;
            SetVolume(voice, volume);
        }

        if (voice.Pitch != source.Pitch)
        {
            voice.Pitch = source.Pitch;
            SetPitch(voice, source.Pitch);
        }

        // A changed generation means the source was played again, even if the previous play has
        // not ended, so the clip restarts from its beginning. Volume and pitch are already set
        // above, so the first samples are heard with the right values.
        if (voice.Generation != source.PlayGeneration)
        {
            voice.Generation = source.PlayGeneration;
            Start(voice);
            return;
        }

        if (voice.Music is { } music)
        {
            Raylib.UpdateMusicStream(music);
        }
        else if (!Raylib.IsSoundPlaying(voice.Sound))
        {
            if (source.Loop)
            {
                Start(voice);
            }
            else
            {
                // The one-shot ran to its end by itself, which only raylib knows, so the source is
                // told before its alias is dropped.
                source.MarkFinished();
                Release(source);
            }
        }
    }

    /// <summary>
    /// Called for the side effect: the results are discarded, but the clip is now rendered and
    /// cached.
    /// </summary>
    private void Prepare(AudioSource source)
    {
        if (source.Loop)
        {
            LoopData(source.Clip);
        }
        else
        {
            SoundFor(source.Clip);
        }
    }

    private Voice Create(AudioSource source)
    {
        string clip = source.Clip;
        // Add returns true only the first time, so each unknown name is warned about once, however
        // often it plays.
        if (!SoundSynth.Clips.Contains(clip) && _unknown.Add(clip))
        {
            _log.LogWarning("No sound named \"{Clip}\"; a plain tone stands in", clip);
        }

        // Values chosen to differ from the source's own: with a volume of 0.5 and generation 1,
        // the first Follow sees -1 and int.MinValue, sets the volume, then starts the voice.
        var voice = new Voice { Generation = int.MinValue, Volume = -1f, Pitch = -1f };
        if (source.Loop)
        {
            var (data, length) = LoopData(clip);
            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                // The type is a C string, hence the explicit zero byte. The stream goes on reading
                // from data after this call.
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, length);
            }

            music.Looping = true;
            voice.Music = music;
        }
        else
        {
            // An alias shares the samples but has its own playback state, so two sources can play
            // one clip at once with different volumes.
            voice.Sound = Raylib.LoadSoundAlias(SoundFor(clip));
        }

        return voice;
    }

    private static void Start(Voice voice)
    {
        if (voice.Music is { } music)
        {
            // Stopping rewinds the stream; without it, a replay would carry on from the current
            // position.
            Raylib.StopMusicStream(music);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    private static void SetVolume(Voice voice, float volume)
    {
        if (voice.Music is { } music)
        {
            Raylib.SetMusicVolume(music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
        }
    }

    private static void SetPitch(Voice voice, float pitch)
    {
        if (voice.Music is { } music)
        {
            Raylib.SetMusicPitch(music, pitch);
        }
        else
        {
            Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    private void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice))
        {
            return;
        }

        if (voice.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    private Sound SoundFor(string clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var bytes = WavEncoder.Encode(SoundSynth.Render(clip), SoundSynth.SampleRate);
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own converted copy of the samples, so the wave can go at once.
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }

        return sound;
    }

    /// <summary>A loop's WAV bytes, kept in native memory for as long as streams read from them.</summary>
    private (nint Data, int Length) LoopData(string clip)
    {
        if (!_loopData.TryGetValue(clip, out var entry))
        {
            var bytes = WavEncoder.Encode(SoundSynth.Render(clip), SoundSynth.SampleRate);
            // Unmanaged memory is not moved or collected by the garbage collector, so the pointer
            // stays valid between frames.
            void* data = NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            entry = ((nint)data, bytes.Length);
            _loopData[clip] = entry;
        }

        return entry;
    }

    private sealed class Voice
    {
        public Sound Sound;

        /// <summary>
        /// Null marks a one-shot, which uses Sound instead. The choice is made in Create and holds
        /// for the voice's life.
        /// </summary>
        public Music? Music;

        public int Generation;

        public float Volume;

        public float Pitch;
    }
}
