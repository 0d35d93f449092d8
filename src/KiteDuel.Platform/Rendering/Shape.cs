using System.Numerics;

namespace KiteDuel.Platform.Rendering;

/// <summary>
/// A mesh the renderer builds once, from <see cref="Sketch"/>, and draws wherever a
/// <see cref="Visual"/> names it, and how it is drawn: its bounds, whether it sways, whether its
/// sides show lit windows, whether it casts a blob shadow, trails a tail, thins out at low quality,
/// or bursts into sparks. The engine has the basic solids; the game describes its own things as
/// shapes. Each is about one unit across, centred on its object's origin, unless its note says otherwise.
/// </summary>
public sealed class Shape
{
    public Shape(string name, Action<IMeshSketch> sketch)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Sketch = sketch ?? throw new ArgumentNullException(nameof(sketch));
    }

    public static Shape Box { get; } = new("Box", b => b.Box(Vector3.Zero, Vector3.One));

    public static Shape Sphere { get; } = new("Sphere", b => b.Sphere(Vector3.Zero, new Vector3(0.5f), 20, 12));

    public static Shape Cylinder { get; } = new("Cylinder", b => b.Cylinder(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 0.5f, 20));

    public static Shape Cone { get; } = new("Cone", b => b.Cylinder(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 0f, 20));

    /// <summary>
    /// A flat square on the x-z plane, facing up (ground, roofs), drawn after everything else. It is
    /// made of cells rather than one quad: the ground stretches hundreds of metres, and the fog,
    /// worked out at each vertex, must change across it.
    /// </summary>
    public static Shape Plane { get; } = new("Plane", Grid) { DrawnLast = true };

    public string Name { get; }

    /// <summary>Draws the geometry, once, when the renderer first needs it.</summary>
    public Action<IMeshSketch> Sketch { get; }

    /// <summary>A coarser geometry for when the shape is small on the screen; null draws <see cref="Sketch"/> at every size.</summary>
    public Action<IMeshSketch>? FarSketch { get; init; }

    /// <summary>The centre of the bounds in the object's space, for culling.</summary>
    public Vector3 BoundsCentre { get; init; }

    /// <summary>The radius of the bounds, in the object's largest scale.</summary>
    public float BoundsRadius { get; init; } = 1f;

    /// <summary>How far the shape's vertices move in the wind, 0 (not at all) to 1.</summary>
    public float Sway { get; init; }

    /// <summary>Lit windows on its sides, in its accent colour.</summary>
    public bool Windows { get; init; }

    /// <summary>The radius of the soft shadow under it, in its scale; 0 for none.</summary>
    public float ShadowRadius { get; init; }

    /// <summary>A tail of links hanging from it and swinging, in its accent colour; null for none.</summary>
    public ShapeTail? Tail { get; init; }

    /// <summary>Drawn in part at low quality: a share of the objects with this shape is left out.</summary>
    public bool Thinned { get; init; }

    /// <summary>Drawn as a burst of this shape's sparks, growing and fading, while its object is active.</summary>
    public bool Sparks { get; init; }

    /// <summary>Drawn after everything else (it lies behind most of it).</summary>
    public bool DrawnLast { get; init; }

    public override string ToString() => Name;

    private static void Grid(IMeshSketch b)
    {
        const int cells = 16;
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                float x0 = (i / (float)cells) - 0.5f;
                float x1 = ((i + 1) / (float)cells) - 0.5f;
                float z0 = (j / (float)cells) - 0.5f;
                float z1 = ((j + 1) / (float)cells) - 0.5f;
                b.Quad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY);
            }
        }
    }
}
