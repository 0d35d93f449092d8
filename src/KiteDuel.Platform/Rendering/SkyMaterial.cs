using System.Numerics;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Rendering;

/// <summary>How a sky looks: its gradient, its sun (or moon), the ambient light and the fog that matches it.</summary>
public sealed record SkyMaterial(
    string Name,
    Rgba Zenith,
    Rgba Horizon,
    Rgba SunColor,
    Vector3 SunDirection,
    Rgba Ambient,
    Rgba Fog,
    bool Stars = false);
