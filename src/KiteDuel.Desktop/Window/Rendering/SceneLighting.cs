using System.Numerics;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>A sky material turned into the shader's terms, in the renderer's (z-mirrored) space, colours 0..1.</summary>
public readonly record struct SceneLighting(
    Vector3 TowardSun,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 FogColor,
    Vector2 FogRange,
    float NightGlow,
    Vector3 Zenith,
    Vector3 Horizon,
    bool Stars)
{
    /// <summary>The look of a scene that sets no sky.</summary>
    public static readonly SkyMaterial DefaultSky = new(
        "Default Day", Rgba.Hex("#3A7BD5"), Rgba.Hex("#BFE3FF"), Rgba.Hex("#FFF6E0"),
        Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)), Rgba.Hex("#8A9BB0"), Rgba.Hex("#C9E4F8"));

    public static SceneLighting From(SkyMaterial? sky, QualityProfile quality)
    {
        sky ??= DefaultSky;
        ArgumentNullException.ThrowIfNull(quality);
        var toward = -sky.SunDirection;
        toward = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : Vector3.UnitY;
        var sun = Unit(sky.SunColor);
        // A low sun lights less; at night the moon lights little and windows glow.
        float height = Math.Clamp(toward.Y, 0f, 1f);
        float strength = sky.Stars ? 0.35f : 0.55f + (0.45f * MathF.Sqrt(height));
        float far = quality.DrawDistance;
        return new SceneLighting(
            MeshBuilder.Mirror(toward),
            sun * strength,
            Unit(sky.Ambient) * (sky.Stars ? 1.1f : 0.95f),
            Unit(sky.Fog),
            new Vector2(far * quality.FogStartShare, far),
            sky.Stars ? 1f : 0f,
            Unit(sky.Zenith),
            Unit(sky.Horizon),
            sky.Stars);
    }

    public static Vector3 Unit(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
