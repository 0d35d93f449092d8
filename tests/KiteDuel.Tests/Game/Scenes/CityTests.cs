/*
 * Checks the city in two ways. The horizon tests need no engine: they replay each far sector's
 * sketch into a recorder and measure the points it collects. The other tests load a level and
 * examine the placed scene objects by shape, position and active state. Two flat geometry helpers
 * serve them, one crossing a ray with a wall and one testing a point against a building's
 * footprint.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Level;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Rendering;
using KiteDuel.Tests.Game.Level;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>
/// The city round the rooftops as the level scene builds it: closed to the horizon all round, its
/// far sectors' bounds holding all they draw (else culling would cut holes in it), its roof things on
/// roofs, its trees on free ground, a town along the openings' road, and far kites that play no part.
/// </summary>
public class CityTests
{
    private static readonly Vector3 _eye = LevelLayouts.PlayerHands;

    /// <summary>Records where a sketch puts its geometry: every corner it draws.</summary>
    private sealed class PointSketch : IMeshSketch
    {
        public List<Vector3> Points { get; } = [];

        /// <summary>
        /// Colour is dropped; returning the same sketch keeps chained drawing calls recording into
        /// one list.
        /// </summary>
        public IMeshSketch Paint(Slot slot, byte r = 255, byte g = 255, byte b = 255) => this;

        public IMeshSketch Paint(Slot slot, uint rgbHex) => this;

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Points.AddRange([a, b, c]);

        /// <summary>
        /// The four corners stay together and in order, which the skyline test relies on when it
        /// reads the points back in fours.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => Points.AddRange([a, b, c, d]);

        public void TwoSided(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Points.AddRange([a, b, c]);

        public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null) => Points.AddRange([center - (size / 2f), center + (size / 2f)]);

        public void Rod(Vector3 from, Vector3 to, float thickness) => Points.AddRange([from, to]);

        public void Cylinder(Vector3 a, Vector3 b, float radiusA, float radiusB, int segments, bool caps = true) => Points.AddRange([a, b]);

        public void Sphere(Vector3 center, Vector3 radii, int segments, int rings) => Points.AddRange([center - radii, center + radii]);

        public void Torus(Vector3 center, float major, float minor, int segments, int sides) => Points.Add(center);
    }

    private static List<Vector3> Drawn(Shape shape)
    {
        var sketch = new PointSketch();
        shape.Sketch(sketch);
        return sketch.Points;
    }

    [Fact]
    public void Each_far_sector_is_bounded_round_all_it_draws_so_culling_never_cuts_a_hole_in_the_horizon()
    {
        Assert.Equal(Cityscape.Sectors, Cityscape.FarCity.Count);
        foreach (var sector in Cityscape.FarCity)
        {
            var points = Drawn(sector);
            Assert.NotEmpty(points);
            // The farthest point is measured from the bounds' own centre, because the bounds are a
            // sphere given by centre and radius.
            float farthest = points.Max(p => Vector3.Distance(p, sector.BoundsCentre));
            Assert.True(farthest <= sector.BoundsRadius, $"{sector.Name}: geometry {farthest:0} m from its bounds' centre, bounds {sector.BoundsRadius:0} m");
        }
    }

    [Fact]
    public void Looking_level_in_any_direction_the_view_meets_the_skyline_above_the_eye_well_within_the_farthest_view()
    {
        // The walls drawn by the far city: every quad facing the rooftops.
        var walls = new List<(Vector3 A, Vector3 C, float Top)>();
        foreach (var sector in Cityscape.FarCity)
        {
            var points = Drawn(sector);
            // Each group of four is read as one quad, so a sector call that adds a number of
            // points not divisible by four would shift every later group. A wall is a quad whose
            // first two corners lie on the ground and whose third is above it; c is therefore the
            // second corner, the other end of the base.
            for (int i = 0; i + 3 < points.Count; i += 4)
            {
                var (a, c, top) = (points[i], points[i + 1], points[i + 2].Y);
                if (MathF.Abs(a.Y) < 0.01f && MathF.Abs(c.Y) < 0.01f && top > 0f)
                {
                    walls.Add((a, c, top));
                }
            }
        }

        for (int degree = 0; degree < 360; degree++)
        {
            float angle = degree * MathF.PI / 180f;
            // The direction has length one, so the value returned by Crosses is a distance in
            // world units. Degree 0 looks along +X and degree 90 along +Z.
            var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float? closed = null;
            foreach (var (a, c, top) in walls)
            {
                // Walls no higher than the eye are passed over, since a level view goes over them.
                // Only the eye's height is used; the rays start at the world origin.
                if (top > _eye.Y && Crosses(way, new Vector2(a.X, a.Z), new Vector2(c.X, c.Z)) is { } distance)
                {
                    closed = closed is null ? distance : MathF.Min(closed.Value, distance);
                }
            }

            Assert.True(closed is not null && closed < 950f, $"open horizon at {degree}°");
        }

        Assert.True(Cityscape.Ground.BoundsRadius >= 1400f);
    }

    [Fact]
    public void Water_tanks_and_washing_lines_stand_on_roofs_off_the_openings_street_and_trees_on_free_ground()
    {
        var engine = LevelSceneTests.LoadLevel(1);
        var objects = engine.FindByPath("City")!.Children;
        var blocks = objects.Where(o => o.GetComponent<Visual>()?.Shape == Shapes.Building).ToList();
        var roofThings = objects.Where(o => o.GetComponent<Visual>()?.Shape is { } s && (s == Shapes.WaterTank || s == Shapes.WashingLine)).ToList();
        var trees = objects.Where(o => o.GetComponent<Visual>()?.Shape == Shapes.Tree).ToList();
        // The minimum counts keep the loops below from passing on empty lists.
        Assert.True(roofThings.Count >= 10 && trees.Count >= 20, $"{roofThings.Count} roof things, {trees.Count} trees");

        foreach (var thing in roofThings)
        {
            var at = thing.Transform.Position;
            // Inactive blocks are included here, so the next check must also ask for an active
            // one.
            var under = blocks.Where(b => Inside(at, b, 0f)).ToList();
            Assert.True(under.Count > 0, $"{thing.Name} at {at} stands on no roof");
            // The roof height is taken to be the block's Y scale, which fits a unit-high building
            // standing at height 0: with a scale of 12, the thing must stand within 0.01 of 12.
            Assert.Contains(under, b => MathF.Abs(b.Transform.LocalScale.Y - at.Y) < 0.01f && b.ActiveSelf);
        }

        foreach (var tree in trees)
        {
            var at = tree.Transform.Position;
            Assert.Equal(0f, at.Y);
            // The margin widens the footprint, so a tree's centre must also keep half a unit away
            // from the walls of active buildings.
            Assert.DoesNotContain(blocks, b => b.ActiveSelf && Inside(at, b, 0.5f));
        }
    }

    [Fact]
    public void The_openings_road_runs_through_a_town_built_up_on_both_sides()
    {
        var engine = LevelSceneTests.LoadLevel(2);
        // With the height dropped, building positions become offsets from the player's spot, and
        // the sign of X tells the side of the road.
        var street = LevelLayouts.PlayerHands with { Y = 0f };
        var built = engine.FindByPath("City")!.Children
            .Where(o => o.ActiveSelf && o.GetComponent<Visual>()?.Shape == Shapes.Building)
            .Select(o => o.Transform.Position - street)
            .ToList();
        for (float z = -20f; z > -200f; z -= 10f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Multiplying by side mirrors the left half: at side -1, a building at X -10
                // counts as 10 and falls within 6 to 30. The Z windows are 24 long but only 10
                // apart, so one building can satisfy neighbouring steps.
                Assert.Contains(built, p => p.X * side > 6f && p.X * side < 30f && MathF.Abs(p.Z - z) < 12f);
            }
        }
    }

    [Fact]
    public void Other_fliers_kites_idle_far_off_and_take_no_part_in_the_fight()
    {
        var engine = LevelSceneTests.LoadLevel(3);
        var kites = engine.AllObjects().Where(o => o.GetComponent<IdleKite>() is not null).ToList();
        Assert.NotEmpty(kites);
        // ToList reads the positions now; a lazy query would read them after the run and find no
        // movement.
        var before = kites.Select(k => k.Transform.Position).ToList();
        engine.RunFor(2);

        for (int k = 0; k < kites.Count; k++)
        {
            var kite = kites[k];
            Assert.NotEqual(KiteTrigger.EnemyTag, kite.Tag);
            Assert.Null(kite.GetComponent<SphereTrigger>());
            Assert.True(Vector3.Distance(kite.Transform.Position, _eye) > 150f);
            Assert.NotEqual(before[k], kite.Transform.Position);
        }
    }

    /// <summary>Where a level ray from the origin along <paramref name="way"/> crosses the segment a-c: its distance, or null.</summary>
    private static float? Crosses(Vector2 way, Vector2 a, Vector2 c)
    {
        // Solves t * way = a + u * along by 2D cross products, where t is the distance along the
        // ray and u the share of the segment. For way (1, 0), a (10, -5) and c (10, 5), the
        // denominator is 10, t is 10 and u is 0.5, so the result is 10.
        var along = c - a;
        float denominator = (way.X * along.Y) - (way.Y * along.X);
        // A near-zero denominator means the ray runs parallel to the wall, and dividing by it
        // would give no usable crossing.
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return null;
        }

        float t = ((a.X * along.Y) - (a.Y * along.X)) / denominator;
        float u = ((a.X * way.Y) - (a.Y * way.X)) / denominator;
        // A crossing behind the origin is refused. Both segment ends count, so walls that share a
        // corner leave no gap there.
        return t > 0f && u >= 0f && u <= 1f ? t : null;
    }

    private static bool Inside(Vector3 at, SceneObject block, float margin)
    {
        // Compares X and Z only, against a footprint centred on the block and aligned with the
        // axes. With an X scale of 20 and a margin of 0.5, the X offset must be below 10.5.
        var half = block.Transform.LocalScale / 2f;
        var d = at - block.Transform.Position;
        return MathF.Abs(d.X) < half.X + margin && MathF.Abs(d.Z) < half.Z + margin;
    }
}
