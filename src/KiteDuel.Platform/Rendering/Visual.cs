using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform while the object is active.</summary>
public sealed class Visual : Component
{
    public Shape Shape { get; set; } = Shape.Box;

    /// <summary>The main colour (a kite's sail, a car's body).</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The second colour (a kite's trim and tail, a reel's string, windows).</summary>
    public Rgba Accent { get; set; } = Rgba.Black;

    /// <summary>Shifts the texture of the material; for scrolling shines and patterns.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Shining surfaces (coins, the ring) are drawn brighter.</summary>
    public bool Emissive { get; set; }
}
