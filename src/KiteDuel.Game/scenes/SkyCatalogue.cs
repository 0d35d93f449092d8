/*
 * Holds the fixed list of skies, built once when the class is first used. Position matters: the
 * level selection screen takes entry 0 as its backdrop, so reordering changes that screen too.
 */
using System.Numerics;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>The sky environments, in the order the environment screen offers them and the level scene lists them.</summary>
public static class SkyCatalogue
{
    /// <summary>
    /// Each vector is scaled to length 1, so only its direction counts and new entries may use
    /// rough numbers: (0.7, -0.25, 0.65) has length about 0.99 before scaling.
    /// </summary>
    public static IReadOnlyList<SkyMaterial> Skies { get; } =
    [
        new("Clear Day", Rgba.Hex("#3A7BD5"), Rgba.Hex("#BFE3FF"), Rgba.Hex("#FFF6E0"), Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)), Rgba.Hex("#8A9BB0"), Rgba.Hex("#C9E4F8")),
        new("Golden Dusk", Rgba.Hex("#3B2F63"), Rgba.Hex("#FF9A5A"), Rgba.Hex("#FFB070"), Vector3.Normalize(new Vector3(0.7f, -0.25f, 0.65f)), Rgba.Hex("#7A5A6A"), Rgba.Hex("#E9A27A")),
        new("Starry Night", Rgba.Hex("#050A1E"), Rgba.Hex("#1D2B53"), Rgba.Hex("#AFC4FF"), Vector3.Normalize(new Vector3(-0.3f, -0.7f, -0.6f)), Rgba.Hex("#2A3350"), Rgba.Hex("#18223F"), Stars: true),
        new("Overcast", Rgba.Hex("#7D8A96"), Rgba.Hex("#C9D1D8"), Rgba.Hex("#E8ECEF"), Vector3.Normalize(new Vector3(0.2f, -0.9f, 0.3f)), Rgba.Hex("#9AA4AD"), Rgba.Hex("#BCC5CC")),
    ];
}
