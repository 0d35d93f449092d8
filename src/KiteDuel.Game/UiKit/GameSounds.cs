using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.UiKit;

/// <summary>
/// The run's sounds that no screen owns: a click for every button pressed, the till of a purchase
/// and the fanfare of unlocked levels; and the effects volume, read from the store as the run starts
/// so that it holds on every screen, whether or not the settings have been opened.
/// </summary>
public sealed class GameSounds : Behaviour
{
    public const string ObjectName = "GameSounds";

    /// <summary>The stored effects volume, 0 to 1, beside the music's "musicVolume1".</summary>
    public const string EffectsVolumeKey = "effectsVolume";

    public AudioSource click = null!;

    public AudioSource purchase = null!;

    public AudioSource unlock = null!;

    /// <summary>The run's sounds, when the services are built.</summary>
    public static GameSounds? For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.FindByPath(ObjectName)?.GetComponent<GameSounds>();
    }

    public void Purchased() => purchase.Play();

    public void Unlocked() => unlock.Play();

    protected override void OnCreate()
    {
        Owner.KeepAcrossLoads();
        Engine.Audio.EffectsVolume = Engine.Store.HasKey(EffectsVolumeKey) ? Engine.Store.GetFloat(EffectsVolumeKey, 1f) : 1f;
    }

    protected override void OnEnable() => Engine.Ui.Clicked += OnClicked;

    protected override void OnDisable() => Engine.Ui.Clicked -= OnClicked;

    private void OnClicked(Button button) => click.Play();
}
