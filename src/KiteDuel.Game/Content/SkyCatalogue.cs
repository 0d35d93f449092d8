using System.Numerics;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Content;

/// <summary>The sky environments, in the order the environment screen offers them and the level scene lists them.</summary>
public static class SkyCatalogue
{
    public static IReadOnlyList<SkyMaterial> Skies { get; } = Build(
    [
        new(
            Name: "Clear Day",
            Zenith: Rgba.Hex("#3A7BD5"),
            Horizon: Rgba.Hex("#BFE3FF"),
            SunColor: Rgba.Hex("#FFF6E0"),
            SunDirection: Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)),
            Ambient: Rgba.Hex("#8A9BB0"),
            Fog: Rgba.Hex("#C9E4F8")),
        new(
            Name: "Golden Dusk",
            Zenith: Rgba.Hex("#3B2F63"),
            Horizon: Rgba.Hex("#FF9A5A"),
            SunColor: Rgba.Hex("#FFB070"),
            SunDirection: Vector3.Normalize(new Vector3(0.7f, -0.25f, 0.65f)),
            Ambient: Rgba.Hex("#7A5A6A"),
            Fog: Rgba.Hex("#E9A27A")),
        new(
            Name: "Starry Night",
            Zenith: Rgba.Hex("#050A1E"),
            Horizon: Rgba.Hex("#1D2B53"),
            SunColor: Rgba.Hex("#AFC4FF"),
            SunDirection: Vector3.Normalize(new Vector3(-0.3f, -0.7f, -0.6f)),
            Ambient: Rgba.Hex("#2A3350"),
            Fog: Rgba.Hex("#18223F"),
            Stars: true),
        new(
            Name: "Overcast",
            Zenith: Rgba.Hex("#7D8A96"),
            Horizon: Rgba.Hex("#C9D1D8"),
            SunColor: Rgba.Hex("#E8ECEF"),
            SunDirection: Vector3.Normalize(new Vector3(0.2f, -0.9f, 0.3f)),
            Ambient: Rgba.Hex("#9AA4AD"),
            Fog: Rgba.Hex("#BCC5CC")),
    ]);

    /// <summary>Checks the entries: named once each, each sun shining from above the horizon along a unit direction.</summary>
    /// <exception cref="ArgumentException">The first entry that breaks a rule, by its index and name.</exception>
    public static IReadOnlyList<SkyMaterial> Build(IReadOnlyList<SkyMaterial> skies)
    {
        CatalogueChecks.Entries(skies, "sky", s => s.Name, _ => 0);
        for (int i = 0; i < skies.Count; i++)
        {
            var sun = skies[i].SunDirection;
            if (!(MathF.Abs(sun.Length() - 1f) < 1e-3f) || !(sun.Y < 0f))
            {
                throw new ArgumentException($"Sky {i} (\"{skies[i].Name}\"): {nameof(SkyMaterial.SunDirection)} must be a unit direction pointing down (was {sun}).", nameof(skies));
            }
        }

        return skies;
    }
}
