namespace KiteDuel.Platform.Rendering;

/// <summary>
/// The meshes the renderer builds in code. Each is about one unit across, centred on its object's
/// origin, facing +z, unless its note says otherwise; objects scale them.
/// </summary>
public enum Shape
{
    Box,
    Sphere,
    Cylinder,
    Cone,

    /// <summary>A flat square on the x-z plane, facing up (ground, roofs).</summary>
    Plane,

    /// <summary>A diamond sail on two spars in the x-y plane, its nose up (+y), with a tail hanging down.</summary>
    Kite,

    /// <summary>A spool with a handle; its axle along x.</summary>
    Reel,

    /// <summary>A thin disc standing in the x-y plane.</summary>
    Coin,

    /// <summary>A torus standing in the x-y plane (the finish ring).</summary>
    Ring,

    /// <summary>A small car, 2 long (z), 1 wide, 0.8 high, wheels on y = 0.</summary>
    Car,

    /// <summary>A standing person, 1.8 high, feet on y = 0, facing +z.</summary>
    Person,

    /// <summary>A block of flats, 1 × 1 × 1 with its base on y = 0 and windows on its sides.</summary>
    Building,

    /// <summary>A puff of cloud.</summary>
    Cloud,

    /// <summary>A burst of sparkles (coin pick-ups), drawn while active.</summary>
    Sparkles,
}
