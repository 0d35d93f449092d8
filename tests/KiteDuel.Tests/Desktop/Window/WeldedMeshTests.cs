/*
 * Checks that WeldedMesh.From turns a triangle soup into an indexed mesh without changing what is
 * drawn. Corners merge when position, normal and colour are all equal, and the indices keep the
 * soup's order, so the i-th index leads back to the i-th soup corner. Real shapes come from
 * ShapeGeometry, while MeshBuilder makes the small and oversized cases.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(WeldedMeshTests))]
public class WeldedMeshTests
{
    [Theory]
    [MemberData(nameof(ShapeGeometryTests.AllShapes), MemberType = typeof(ShapeGeometryTests))]
    public void Welding_keeps_every_triangle_corner_for_corner_in_order(Shape shape)
    {
        var soup = ShapeGeometry.Build(shape);
        var welded = WeldedMesh.From(soup);

        Assert.Equal(soup.TriangleCount, welded.TriangleCount);
        for (int i = 0; i < soup.Positions.Length; i++)
        {
            int k = welded.Indices[i];
            Assert.Equal((soup.Positions[i], soup.Normals[i], soup.Colors[i]), (welded.Positions[k], welded.Normals[k], welded.Colors[k]));
        }

        // No two welded corners may be equal in all three parts, which shows that the merging went
        // as far as it could.
        Assert.Equal(welded.Positions.Length, welded.Positions.Zip(welded.Normals, welded.Colors).Distinct().Count());
    }

    /// <summary>
    /// The number is the least ratio of soup corners to welded ones. A box with two triangles a
    /// face has 36 corners, of which 24 are distinct, giving exactly 1.5.
    /// </summary>
    public static TheoryData<Shape, double> SmoothAndFlat => new()
    {
        { Shape.Sphere, 5 },
        { Shapes.Cloud, 4 },
        { Shape.Box, 1.5 },
    };

    [Theory]
    [MemberData(nameof(SmoothAndFlat))]
    public void Smooth_shapes_share_most_of_their_corners_and_flat_faces_their_edges(Shape shape, double atLeastTimesFewer)
    {
        var soup = ShapeGeometry.Build(shape);
        Assert.True(soup.Positions.Length >= atLeastTimesFewer * WeldedMesh.From(soup).Positions.Length);
    }

    [Fact]
    public void Corners_that_differ_only_in_their_normal_or_colour_stay_apart()
    {
        var b = new MeshBuilder();
        b.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        b.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        // Paint applies to the triangles added after it, so the third differs from the first in
        // colour alone.
        b.Paint(Slot.Accent);
        b.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        // Three triangles on the same three points keep 9 corners. Ignoring either the normal or
        // the colour would leave 6.
        Assert.Equal(9, WeldedMesh.From(b.Build()).Positions.Length);
    }

    [Fact]
    public void A_mesh_beyond_sixteen_bit_indices_is_refused_with_a_reason()
    {
        var b = new MeshBuilder();
        // The changing x keeps corners from merging, so 22,000 triangles give 66,000 distinct
        // corners, just over the 65,536 that sixteen bits can number.
        for (int i = 0; i < 22_000; i++)
        {
            b.Triangle(new Vector3(i, 0, 0), new Vector3(i, 1, 0), new Vector3(i, 0, 1), Vector3.UnitX);
        }

        var ex = Assert.Throws<ArgumentException>(() => WeldedMesh.From(b.Build()));
        Assert.Contains("at most 65536 distinct corners", ex.Message, StringComparison.Ordinal);
    }
}
