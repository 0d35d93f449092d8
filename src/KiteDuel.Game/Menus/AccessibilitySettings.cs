using System.Globalization;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The accessibility settings: a master volume over the music and the effects, mute, the interface
/// scale and the colour-safe palette. Each is kept in a store key of its own, written with a flush at
/// every change; <see cref="Restore"/> applies the sound and the scale at start, and the level's
/// scenes read the palette when they are built.
/// </summary>
public sealed class AccessibilitySettings : Behaviour
{
    public const string MasterVolumeKey = "masterVolume";
    public const string MutedKey = "muted";
    public const string InterfaceScaleKey = "interfaceScale";

    public const string MutedCaption = "SOUND OFF";
    public const string SoundCaption = "SOUND ON";

    /// <summary>The interface scales offered, in per cent.</summary>
    public static readonly IReadOnlyList<int> ScalePercents = [80, 90, 100, 110, 125, 150];

    public Slider masterSlider = null!;

    public Label muteCaption = null!;

    /// <summary>One marker per entry of <see cref="ScalePercents"/>, shown under the chosen scale.</summary>
    public SceneObject[] scaleMarkers = [];

    /// <summary>The markers under the standard (0) and the colour-safe (1) palette's buttons.</summary>
    public SceneObject[] paletteMarkers = [];

    /// <summary>Shows the chosen palette's colours; may be null.</summary>
    public PalettePreview? preview;

    /// <summary>Applies the stored master volume, mute and interface scale (the defaults where none is stored).</summary>
    public static void Restore(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Store;
        engine.Audio.MasterVolume = store.GetFloat(MasterVolumeKey, 1f);
        engine.Audio.Muted = store.GetInt(MutedKey, 0) == 1;
        engine.Screen.InterfaceScale = ScalePercent(store.GetInt(InterfaceScaleKey, 100)) / 100f;
    }

    protected override void OnFirstFrame()
    {
        Restore(Engine);
        masterSlider.SetValueWithoutNotify(Engine.Audio.MasterVolume);
        ShowChoices();
    }

    /// <summary>Bound to the master slider's value change.</summary>
    public void ChangeMasterVolume()
    {
        Engine.Audio.MasterVolume = masterSlider.Value;
        Engine.Store.SetFloat(MasterVolumeKey, Engine.Audio.MasterVolume);
        Engine.Store.Flush();
    }

    /// <summary>Bound to the mute button: sound off, or on again at the same volumes.</summary>
    public void ToggleMute()
    {
        Engine.Audio.Muted = !Engine.Audio.Muted;
        Engine.Store.SetInt(MutedKey, Engine.Audio.Muted ? 1 : 0);
        Engine.Store.Flush();
        ShowChoices();
    }

    /// <summary>Bound on each scale button with its scale in per cent (one of <see cref="ScalePercents"/>).</summary>
    public void InterfaceScale(int percent)
    {
        int chosen = ScalePercent(percent);
        Engine.Screen.InterfaceScale = chosen / 100f;
        Engine.Store.SetInt(InterfaceScaleKey, chosen);
        Engine.Store.Flush();
        ShowChoices();
    }

    /// <summary>Bound on the palette buttons: 0 the standard colours, 1 the colour-safe ones.</summary>
    public void ColourPalette(int which)
    {
        Engine.Store.SetInt(Palette.ColourSafeKey, which == 1 ? 1 : 0);
        Engine.Store.Flush();
        ShowChoices();
    }

    /// <summary>The nearest scale offered to <paramref name="percent"/>.</summary>
    public static int ScalePercent(int percent) =>
        ScalePercents.MinBy(p => Math.Abs((long)p - percent));

    /// <summary>A scale button's caption.</summary>
    public static string ScaleCaption(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    private void ShowChoices()
    {
        muteCaption.Text = Engine.Audio.Muted ? MutedCaption : SoundCaption;
        int scale = (int)MathF.Round(Engine.Screen.InterfaceScale * 100f);
        for (int i = 0; i < scaleMarkers.Length && i < ScalePercents.Count; i++)
        {
            scaleMarkers[i].SetActive(ScalePercents[i] == scale);
        }

        bool safe = Palette.ColourSafeChosen(Engine);
        for (int i = 0; i < paletteMarkers.Length; i++)
        {
            paletteMarkers[i].SetActive((i == 1) == safe);
        }

        preview?.Show(safe);
    }
}
