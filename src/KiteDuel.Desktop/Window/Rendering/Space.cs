using System.Numerics;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// From the engine's left-handed space to the renderer's right-handed one, by mirroring z:
/// points map by S = diag(1, 1, -1) and transforms by S·M·S, so meshes built in the mirrored
/// space keep their winding.
/// </summary>
public static class Space
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The engine's world transform (row vectors) as raylib takes it (column vectors).</summary>
    public static Matrix4x4 ToDrawn(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(_mirror * engineWorld * _mirror);

    public static Vector3 Point(Vector3 enginePoint) => new(enginePoint.X, enginePoint.Y, -enginePoint.Z);
}
