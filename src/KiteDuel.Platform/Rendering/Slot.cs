namespace KiteDuel.Platform.Rendering;

/// <summary>
/// Which colour a vertex takes: the object's main colour, its accent, or a colour of its own. The
/// lit shader reads the slot from the vertex colour's alpha (the rgb is a shade or the own colour).
/// </summary>
public enum Slot : byte
{
    /// <summary>A colour of the mesh's own (the dark of a tyre, the wood of a frame).</summary>
    Fixed = 0,

    /// <summary>A colour of the mesh's own that gives light (a lamp).</summary>
    FixedGlow = 40,

    /// <summary>The object's accent colour.</summary>
    Accent = 128,

    /// <summary>The accent colour, lit from inside at night (windows).</summary>
    AccentGlow = 176,

    /// <summary>The object's main colour.</summary>
    Main = 255,
}
