/*
 * Checks the two things that detail levels rest on: a coarser cloud mesh costs fewer triangles yet
 * keeps its bounds, and the frustum turns depth and radius into a size in pixels.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Game.UiKit;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(LevelOfDetailTests))]
public class LevelOfDetailTests
{
    [Fact]
    public void A_coarser_cloud_has_fewer_triangles_and_about_the_same_size()
    {
        var (fullMin, fullMax) = ShapeGeometry.Build(Shapes.Cloud, LevelOfDetail.Full).Bounds();
        int previous = int.MaxValue;
        // Walks the integer levels from finest to coarsest, each held against the one before;
        // int.MaxValue lets the first through.
        for (int detail = LevelOfDetail.Full; detail <= LevelOfDetail.Far; detail++)
        {
            var cloud = ShapeGeometry.Build(Shapes.Cloud, detail);
            Assert.True(cloud.TriangleCount < previous);
            previous = cloud.TriangleCount;
            var (min, max) = cloud.Bounds();
            Assert.True(Vector3.Distance(min, fullMin) < 0.04f && Vector3.Distance(max, fullMax) < 0.04f, $"level {detail}: {min}..{max}");
        }
    }

    /// <summary>
    /// In front of the eye the size is 360 * radius / depth, so 5 at 100 gives 18; behind it, at
    /// -20, the full 720 rows are expected.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 36f)]
    [InlineData(100f, 5f, 18f)]
    [InlineData(-20f, 3f, 720f)]
    [InlineData(0.5f, 1f, 720f)]
    public void A_sphere_s_radius_on_the_screen_shrinks_with_its_depth(float depth, float radius, float pixels)
    {
        // A 90 degree view into 720 rows: one unit at depth one is 360 pixels.
        var frustum = new Frustum(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 90f, 16f / 9f, 1000f, targetHeight: 720);
        // The frustum takes engine points, whose z the renderer mirrors: -z in view is +z here.
        Assert.Equal(pixels, frustum.ScreenRadius(new Vector3(0f, 0f, depth), radius), 1f);
    }
}
