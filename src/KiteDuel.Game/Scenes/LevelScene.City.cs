using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The city round the rooftops, out to the horizon: blocks of flats with streets between them, trees
/// in the streets, water tanks and washing lines on the roofs near the player, a town along the
/// openings' street behind, and beyond them the cheap far city (a ring of blocks, two skyline bands,
/// the ground to the farthest view); other fliers' kites idling far off, and the clouds.
/// </summary>
public static partial class LevelScene
{
    private static readonly Rgba[] _walls = [Rgba.Hex("#D8C3A5"), Rgba.Hex("#8E8D8A"), Rgba.Hex("#E98074"), Rgba.Hex("#C9ADA7"), Rgba.Hex("#A3B18A"), Rgba.Hex("#B8C0CC")];
    private static readonly Rgba _windows = Rgba.Hex("#3C4A5A");
    private static readonly Rgba[] _leaves = [Rgba.Hex("#5E8C4A"), Rgba.Hex("#6F9A52"), Rgba.Hex("#4F7A44")];
    private static readonly Rgba[] _tanks = [Rgba.Hex("#2B2D33"), Rgba.Hex("#E8E6E0"), Rgba.Hex("#3A6EA5")];
    private static readonly Rgba[] _clothes = [Rgba.Hex("#E63946"), Rgba.Hex("#2E86DE"), Rgba.Hex("#FCA311"), Rgba.Hex("#2A9D8F")];

    /// <summary>Roof things stand on the blocks this near the player, trees in the streets this near.</summary>
    private const float _propsReach = 110f;

    private sealed record Block(Vector3 Foot, Vector3 Size);

    internal static void BuildCity(Engine engine, IReadOnlyList<KiteEntry> kites)
    {
        var city = engine.CreateObject("City");
        var ground = city.CreateChild("Ground");
        Model(ground, Cityscape.Ground, Rgba.Hex("#7C806F"), Rgba.Hex("#5E6256"), 1f);
        city.CreateChild("Ambience").AddComponent<AudioSource>(a =>
        {
            a.Clip = "wind";
            a.Loop = true;
            a.PlayOnCreate = true;
            a.Volume = 0.6f;
        });

        // Seeded: the same city every time.
        var random = new Random(20);
        var blocks = new List<Block>();
        int b = 0;
        for (float x = -128f; x <= 128f; x += 16f)
        {
            for (float z = -64f; z <= 192f; z += 16f)
            {
                if (MathF.Abs(x) < 12f && MathF.Abs(z) < 12f)
                {
                    continue;
                }

                // Lower in front, so the sky over the street stays open.
                float height = z > 8f ? 5f + (random.NextSingle() * 11f) : 10f + (random.NextSingle() * 22f);
                var building = city.CreateChild($"Building {b++}");
                building.Transform.Position = new Vector3(x + ((random.NextSingle() - 0.5f) * 4f), 0f, z + ((random.NextSingle() - 0.5f) * 4f));
                Model(building, Shapes.Building, _walls[random.Next(_walls.Length)], _windows, 1f);
                building.Transform.LocalScale = new Vector3(9f + (random.NextSingle() * 3f), height, 9f + (random.NextSingle() * 3f));
                blocks.Add(new Block(building.Transform.Position, building.Transform.LocalScale));
            }
        }

        for (int c = 0; c < 24; c++)
        {
            var cloud = city.CreateChild($"Cloud {c}");
            cloud.Transform.Position = new Vector3(-160f + (random.NextSingle() * 320f), 58f + (random.NextSingle() * 30f), 30f + (random.NextSingle() * 230f));
            Model(cloud, Shapes.Cloud, Rgba.White, Rgba.Hex("#DDE6F0"), 10f + (random.NextSingle() * 8f));
        }

        // What follows draws on a seed of its own, so that the blocks and clouds above stay where they were.
        var details = new Random(21);
        BuildStreets(city);
        BuildTown(city, details, blocks);
        BuildRoofThings(city, details, blocks);
        BuildStreetTrees(city, details, blocks);
        BuildFarCity(city);
        BuildIdleKites(city, details, kites);
    }

    /// <summary>The ring of far blocks and the skyline, a sector an object, so that those out of view are left out.</summary>
    private static void BuildFarCity(SceneObject city)
    {
        var far = city.CreateChild("FarCity");
        for (int k = 0; k < Cityscape.Sectors; k++)
        {
            // Its windows in warm light: dull by day, alight at night.
            Model(far.CreateChild($"Sector {k}"), Cityscape.FarCity[k], Rgba.White, Rgba.Hex("#C8A870"), 1f);
        }
    }

    /// <summary>Asphalt between the columns and the rows of the blocks.</summary>
    private static void BuildStreets(SceneObject city)
    {
        var asphalt = Rgba.Hex("#55585C");
        int n = 0;
        for (float x = -136f; x <= 136f; x += 16f)
        {
            Street(city, n++, new Vector3(x, 0.01f, (Cityscape.NearBack + Cityscape.NearFront) / 2f), new Vector3(4f, 1f, Cityscape.NearFront - Cityscape.NearBack), asphalt);
        }

        for (float z = -72f; z <= 200f; z += 16f)
        {
            Street(city, n++, new Vector3(0f, 0.01f, z), new Vector3(Cityscape.NearHalfWidth * 2f, 1f, 4f), asphalt);
        }

        // The town's high street, behind the rooftops.
        Street(city, n, new Vector3(0f, 0.01f, (Cityscape.NearBack + Cityscape.TownEnd) / 2f), new Vector3(9f, 1f, Cityscape.NearBack - Cityscape.TownEnd), asphalt);
    }

    private static void Street(SceneObject city, int n, Vector3 at, Vector3 size, Rgba colour)
    {
        var street = city.CreateChild($"Street {n}");
        street.Transform.Position = at;
        Model(street, Shapes.Asphalt, colour, colour, 1f);
        street.Transform.LocalScale = size;
    }

    /// <summary>Two rows of low houses and shops on each side of the high street that the openings' road runs down.</summary>
    private static void BuildTown(SceneObject city, Random random, List<Block> blocks)
    {
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float row in new[] { 0f, 17f })
            {
                for (float z = Cityscape.NearBack - 8f; z > Cityscape.TownEnd + 6f;)
                {
                    float width = 8f + (random.NextSingle() * 5f);
                    float depth = 9f + (random.NextSingle() * 4f);
                    float height = 5f + (random.NextSingle() * 8f);
                    var house = city.CreateChild($"House {n++}");
                    house.Transform.Position = new Vector3(side * (10.5f + row + (width / 2f)), 0f, z - (depth / 2f));
                    Model(house, Shapes.Building, _walls[random.Next(_walls.Length)], _windows, 1f);
                    house.Transform.LocalScale = new Vector3(width, height, depth);
                    blocks.Add(new Block(house.Transform.Position, house.Transform.LocalScale));
                    z -= depth + 1.5f + (random.NextSingle() * 3f);
                }
            }

            for (float z = Cityscape.NearBack - 6f; z > Cityscape.TownEnd + 6f; z -= 14f)
            {
                Tree(city, random, new Vector3(side * 7.5f, 0f, z));
            }
        }
    }

    /// <summary>Water tanks and washing lines on the roofs near the player, none where the openings' street runs.</summary>
    private static void BuildRoofThings(SceneObject city, Random random, List<Block> blocks)
    {
        var street = LevelLayouts.PlayerHands with { Y = 0f };
        int tanks = 0;
        int lines = 0;
        foreach (var block in blocks)
        {
            var roof = block.Foot + new Vector3(0f, block.Size.Y, 0f);
            bool near = new Vector2(roof.X, roof.Z).Length() < _propsReach;
            if (!near || OpeningBuilder.OnStreet(block.Foot - street, block.Size / 2f))
            {
                continue;
            }

            float roll = random.NextSingle();
            var spot = roof + new Vector3((random.NextSingle() - 0.5f) * block.Size.X * 0.5f, 0f, (random.NextSingle() - 0.5f) * block.Size.Z * 0.5f);
            if (roll < 0.45f)
            {
                var tank = city.CreateChild($"WaterTank {tanks++}");
                tank.Transform.Position = spot;
                Model(tank, Shapes.WaterTank, _tanks[random.Next(_tanks.Length)], _tanks[0], 0.9f + (random.NextSingle() * 0.3f));
            }
            else if (roll < 0.7f && block.Size.X > 9.5f)
            {
                var line = city.CreateChild($"WashingLine {lines++}");
                line.Transform.Position = roof with { X = roof.X + ((random.NextSingle() - 0.5f) * 1.5f) };
                line.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 180f, 0f);
                Model(line, Shapes.WashingLine, _clothes[random.Next(_clothes.Length)], _clothes[random.Next(_clothes.Length)], 1f);
            }
        }
    }

    /// <summary>Trees along the streets near the player, where no block stands.</summary>
    private static void BuildStreetTrees(SceneObject city, Random random, List<Block> blocks)
    {
        var street = LevelLayouts.PlayerHands with { Y = 0f };
        for (float x = -_propsReach; x <= _propsReach; x += 16f)
        {
            for (float z = -64f; z <= _propsReach; z += 11f)
            {
                var at = new Vector3(x + 8f + ((random.NextSingle() - 0.5f) * 2f), 0f, z);
                bool free = !blocks.Exists(k => MathF.Abs(at.X - k.Foot.X) < (k.Size.X / 2f) + 2f && MathF.Abs(at.Z - k.Foot.Z) < (k.Size.Z / 2f) + 2f);
                if (free && random.NextSingle() < 0.55f && new Vector2(at.X, at.Z).Length() < _propsReach && !OpeningBuilder.OnStreet(at - street, new Vector3(2f)))
                {
                    Tree(city, random, at);
                }
            }
        }
    }

    private static void Tree(SceneObject city, Random random, Vector3 at)
    {
        var tree = city.CreateChild("Tree");
        tree.Transform.Position = at;
        tree.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
        Model(tree, Shapes.Tree, _leaves[random.Next(_leaves.Length)], _leaves[0], 0.8f + (random.NextSingle() * 0.5f));
    }

    /// <summary>Other fliers' kites idling far off over the city, each on its line to a flier on a far roof.</summary>
    private static void BuildIdleKites(SceneObject city, Random random, IReadOnlyList<KiteEntry> kites)
    {
        const int count = 6;
        for (int k = 0; k < count; k++)
        {
            float angle = (MathF.Tau * (k + (random.NextSingle() * 0.6f)) / count) + 0.3f;
            float distance = 170f + (random.NextSingle() * 150f);
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var hands = city.CreateChild($"FarFlier {k}");
            hands.Transform.Position = (direction * (distance - 25f)) + new Vector3(0f, 18f + (random.NextSingle() * 14f), 0f);
            var entry = kites[(k * 5) % kites.Count];
            var kite = city.CreateChild($"FarKite {k}");
            var home = (direction * distance) + new Vector3(0f, 55f + (random.NextSingle() * 35f), 0f);
            kite.Transform.Position = home;
            Model(kite, Shapes.Kite, entry.Sail, entry.Trim, 7f);
            kite.AddComponent<StringLine>(s =>
            {
                s.End = hands.Transform;
                s.Sag = 0.08f;
            });
            kite.AddComponent<IdleKite>(i =>
            {
                i.home = home;
                i.flier = hands.Transform;
                i.phase = random.NextSingle() * MathF.Tau;
                i.pace = 0.25f + (random.NextSingle() * 0.2f);
            });
        }
    }
}
