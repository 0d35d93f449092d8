/*
 * Checks the triangle soup that ShapeGeometry builds for a shape, the window grid of a building,
 * and the change from engine space to drawn space. Positions, Normals and Colors run in parallel,
 * and three successive entries make one triangle. Shapes are described in engine space, where +z
 * is the front, but meshes come out in drawn space with z negated, so the checks along z allow for
 * the mirror. AllShapes also feeds the welding tests, so a shape added there is covered in both
 * places.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(ShapeGeometryTests))]
public class ShapeGeometryTests
{
    /// <summary>The engine's solids and every thing of the game.</summary>
    public static TheoryData<Shape> AllShapes() =>
    [
        Shape.Box, Shape.Sphere, Shape.Cylinder, Shape.Cone, Shape.Plane,
        Shapes.Kite, Shapes.TailLink, Shapes.Reel, Shapes.Coin, Shapes.Ring, Shapes.Car, Shapes.Person, Shapes.Building, Shapes.Cloud, Shapes.Sparkles,
    ];

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_shape_has_a_mesh_whose_triangles_face_along_their_normals(Shape shape)
    {
        var mesh = ShapeGeometry.Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        int misfaced = 0;
        for (int i = 0; i < mesh.Positions.Length; i += 3)
        {
            // The winding order decides which way this cross product points, and its length is
            // twice the triangle's area.
            var face = Vector3.Cross(mesh.Positions[i + 1] - mesh.Positions[i], mesh.Positions[i + 2] - mesh.Positions[i]);
            var normal = mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2];
            // Slivers with a cross product no longer than 1e-6 are passed over, because rounding
            // alone could turn their direction. The summed corner normals stand for the triangle's
            // side, so smooth shading passes as long as it leans the same way as the face.
            if (face.LengthSquared() > 1e-12f && Vector3.Dot(face, normal) < 0f)
            {
                misfaced++;
            }
        }

        Assert.Equal(0, misfaced);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>
    /// Gives the lowest and highest corner in engine space, before z is mirrored.
    /// </summary>
    public static TheoryData<Shape, Vector3, Vector3> Sizes() => new()
    {
        { Shape.Box, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { Shape.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { Shapes.Car, new(-0.5f, 0f, -1f), new(0.5f, 0.8f, 1f) },
        { Shapes.Person, new(-0.4f, 0f, -0.15f), new(0.4f, 1.8f, 0.2f) },
        { Shapes.Building, new(-0.52f, 0f, -0.52f), new(0.52f, 1.02f, 0.52f) },
        { Shapes.Kite, new(-0.45f, -0.65f, -0.07f), new(0.45f, 0.5f, 0.07f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Shapes_have_the_sizes_their_documentation_gives(Shape shape, Vector3 min, Vector3 max)
    {
        var (lo, hi) = ShapeGeometry.Build(shape).Bounds();
        // The renderer's space mirrors z; sizes along z are symmetric or checked loosely.
        Assert.InRange(lo.X, min.X - 0.03f, min.X + 0.06f);
        // The bounds may reach 0.03 past the stated size or fall 0.06 short of it, so a box's
        // highest x may lie from 0.44 to 0.53.
        Assert.InRange(hi.X, max.X - 0.06f, max.X + 0.03f);
        Assert.InRange(lo.Y, min.Y - 0.03f, min.Y + 0.06f);
        Assert.InRange(hi.Y, max.Y - 0.06f, max.Y + 0.03f);
        // Only the depth is compared, because mirroring swaps the ends: the person's -0.15 to 0.2
        // becomes -0.2 to 0.15, and both are 0.35 deep.
        Assert.InRange(hi.Z - lo.Z, (max.Z - min.Z) - 0.1f, (max.Z - min.Z) + 0.1f);
    }

    [Fact]
    public void The_car_faces_forward_with_its_head_lamps_on_the_engine_s_plus_z()
    {
        var mesh = ShapeGeometry.Build(Shapes.Car);
        // The top byte of a packed colour holds the slot, and the byte below it must exceed 150 to
        // tell the lamps from other glowing corners.
        var lamps = mesh.Positions.Where((p, i) => (mesh.Colors[i] >> 24) == (uint)Slot.FixedGlow && ((mesh.Colors[i] >> 16) & 0xFF) > 150).ToList();
        Assert.NotEmpty(lamps);
        // Drawn space mirrors z: the engine's front (+z) is -z here.
        Assert.All(lamps, p => Assert.True(p.Z < -0.9f));
    }

    /// <summary>
    /// A floor takes 3 units of height, so 30 gives 10 floors and 60 gives 20. The last two rows
    /// hold the limits: a tiny building still gets one window each way, and a huge one stops at 10
    /// by 10 by 24.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 10f, 4, 4, 10)]
    [InlineData(10f, 60f, 26f, 4, 10, 20)]
    [InlineData(0.5f, 0.5f, 0.5f, 1, 1, 1)]
    [InlineData(400f, 400f, 400f, 10, 10, 24)]
    public void A_taller_building_gets_more_floors_of_windows_not_taller_windows(float x, float y, float z, int across, int deep, int floors) =>
        Assert.Equal(new BuildingGrid(across, deep, floors), BuildingGrid.ForScale(new Vector3(x, y, z)));

    [Fact]
    public void Drawn_transforms_mirror_z_and_keep_everything_else()
    {
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1, 2, 3);
        // ToDrawn returns the matrix transposed, so it is turned back here for Vector3.Transform,
        // which multiplies row vectors.
        var drawn = Matrix4x4.Transpose(Space.ToDrawn(world));
        var local = new Vector3(0.25f, -0.5f, 0.75f);
        var expected = Space.Point(Vector3.Transform(local, world));
        Assert.Equal(expected, Vector3.Transform(Space.Point(local), drawn));
        // Mirroring both before and after the transform keeps the determinant positive, here 2
        // cubed, or 8. A single mirror would make it negative and turn the triangles inside out.
        Assert.True(drawn.GetDeterminant() > 0f);
    }
}
