/*
 * The stored volume goes into the slider on the first frame, and from the slider to the music and
 * back to the store on each change.
 */
using System.Globalization;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>Ties the music slider to the background music and remembers the volume.</summary>
public sealed class SoundManager : Behaviour
{
    public const string VolumeKey = "musicVolume1";

    /// <summary>The most recently created sound manager.</summary>
    public static SoundManager? instance;

    public Slider? soundSlider;

    public AudioSource? bgMusic;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame()
    {
        // Seeds full volume before load, whose own fallback of 0 would otherwise start a first run
        // silent.
        if (!Engine.Store.HasKey(VolumeKey))
        {
            Engine.Store.SetFloat(VolumeKey, 1f);
        }

        // Load comes first because changeVolume saves the slider's value and would overwrite the
        // stored volume.
        load();
        changeVolume();
    }

    /// <summary>Bound to the slider's value change as well.</summary>
    public void changeVolume()
    {
        // Without a slider the music keeps its own volume and nothing is saved.
        if (soundSlider is null)
        {
            return;
        }

        if (bgMusic is not null)
        {
            bgMusic.Volume = soundSlider.Value;
        }

        save();
    }

    private void load()
    {
        if (soundSlider is not null)
        {
            soundSlider.Value = Engine.Store.GetFloat(VolumeKey, 0f);
        }
    }

    /// <summary>
    /// Requires soundSlider to be set; changeVolume checks it before calling.
    /// </summary>
    private void save()
    {
        var store = Engine.Store;
        store.SetFloat(VolumeKey, soundSlider!.Value);
        Log("val::" + store.GetFloat(VolumeKey, 0f).ToString(CultureInfo.InvariantCulture));
        store.Flush();
    }
}
