using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// Ties the effects slider to the volume of every sound but the music and remembers it, as the music
/// slider does the music's: 1 on the first start, stored with a flush at every change.
/// </summary>
public sealed class EffectsVolume : Behaviour
{
    public Slider effectsSlider = null!;

    protected override void OnFirstFrame()
    {
        var store = Engine.Store;
        if (!store.HasKey(GameSounds.EffectsVolumeKey))
        {
            store.SetFloat(GameSounds.EffectsVolumeKey, 1f);
        }

        effectsSlider.Value = store.GetFloat(GameSounds.EffectsVolumeKey, 1f);
        ChangeEffectsVolume();
    }

    /// <summary>Bound to the slider's value change.</summary>
    public void ChangeEffectsVolume()
    {
        Engine.Audio.EffectsVolume = effectsSlider.Value;
        Engine.Store.SetFloat(GameSounds.EffectsVolumeKey, effectsSlider.Value);
        Engine.Store.Flush();
    }
}
