using System.Numerics;

namespace KiteDuel.Platform.Rendering;

/// <summary>
/// What a shape's geometry is drawn with: triangles and simple solids in the object's own space
/// (left-handed, y up, z forward), each in the colour slot last painted. The renderer turns the
/// sketch into its mesh.
/// </summary>
public interface IMeshSketch
{
    /// <summary>The colour slot (and, for the own-colour slots, the colour) of what is drawn next.</summary>
    IMeshSketch Paint(Slot slot, byte r = 255, byte g = 255, byte b = 255);

    /// <summary>As <see cref="Paint(Slot, byte, byte, byte)"/> with the colour as 0xRRGGBB.</summary>
    IMeshSketch Paint(Slot slot, uint rgbHex);

    void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal);

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal);

    /// <summary>A triangle seen from both sides.</summary>
    void TwoSided(Vector3 a, Vector3 b, Vector3 c, Vector3 normal);

    void Box(Vector3 center, Vector3 size, Quaternion? rotation = null);

    /// <summary>A thin square bar from one point to another.</summary>
    void Rod(Vector3 from, Vector3 to, float thickness);

    void Cylinder(Vector3 a, Vector3 b, float radiusA, float radiusB, int segments, bool caps = true);

    void Sphere(Vector3 center, Vector3 radii, int segments, int rings);

    void Torus(Vector3 center, float major, float minor, int segments, int sides);
}
