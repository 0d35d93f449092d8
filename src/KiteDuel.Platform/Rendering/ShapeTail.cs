using System.Numerics;

namespace KiteDuel.Platform.Rendering;

/// <summary>A tail that hangs from a shape: where it is tied in the shape's space, and the link it is made of (a cord from the origin down to y = -1).</summary>
public sealed record ShapeTail(Vector3 Anchor, Shape Link);
