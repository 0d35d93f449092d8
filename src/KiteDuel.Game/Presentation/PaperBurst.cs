using System.Numerics;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// Torn paper bursting from a cut kite: a flash, and scraps in the kite's colours flung out, then
/// fluttering down slowly, turning as they go, shrinking away at the end; the burst removes itself.
/// </summary>
public sealed class PaperBurst : Behaviour
{
    /// <summary>The scraps' colours, in turn.</summary>
    public Rgba[] colours = [Rgba.White];

    public int scraps = 18;

    public float lifeSeconds = 2.4f;

    /// <summary>Where the scraps fly: the same seed, the same burst.</summary>
    public int seed;

    public float speed = 7f;

    public float flashSeconds = 0.6f;

    private readonly List<Scrap> _scraps = [];
    private SceneObject _flash = null!;
    private float _age;

    /// <summary>The scraps still in the air.</summary>
    public int Flying => _scraps.Count;

    /// <summary>A burst at a point, in the given colours.</summary>
    public static PaperBurst At(Engine engine, Vector3 at, int seed, params Rgba[] colours)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var burst = engine.CreateObject("PaperBurst");
        burst.Transform.Position = at;
        return burst.AddComponent<PaperBurst>(b =>
        {
            b.colours = colours.Length > 0 ? colours : [Rgba.White];
            b.seed = seed;
        });
    }

    protected override void OnCreate()
    {
        _flash = Owner.CreateChild("Flash");
        MenuUi.Model(_flash, Shapes.Sparkles, Rgba.White, colours[0], 3f);
        var random = new Random(seed);
        for (int i = 0; i < scraps; i++)
        {
            var scrap = Owner.CreateChild("Scrap");
            float size = 0.35f + (random.NextSingle() * 0.4f);
            var scale = new Vector3(size, size * (0.5f + (random.NextSingle() * 0.6f)), 0.02f);
            // Lit from within a little, so that paper reads as paper at dusk and at night.
            MenuUi.Model(scrap, Shape.Box, colours[i % colours.Length], colours[i % colours.Length], 1f).Emissive = true;
            scrap.Transform.LocalScale = scale;
            var direction = Vector3.Normalize(new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 0.6f, (random.NextSingle() * 2f) - 1f) + new Vector3(0f, 0.001f, 0f));
            var spin = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 900f;
            _scraps.Add(new Scrap(scrap.Transform, scale, direction * speed * (0.5f + (random.NextSingle() * 0.7f)), spin, random.NextSingle() * 6f));
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (_age >= lifeSeconds)
        {
            Engine.Destroy(Owner);
            return;
        }

        if (_age >= flashSeconds && _flash.ActiveSelf)
        {
            _flash.SetActive(false);
        }

        float shrink = Math.Clamp((lifeSeconds - _age) / 0.5f, 0f, 1f);
        for (int i = 0; i < _scraps.Count; i++)
        {
            var s = _scraps[i];
            // Paper: the air holds it up (a slow fall) and sways it from side to side.
            var velocity = s.Velocity * MathF.Exp(-3f * dt);
            velocity.Y = MathF.Max(velocity.Y - (6f * dt), -1.6f);
            float sway = MathF.Sin((_age * 5f) + s.Phase) * 1.2f;
            s.Transform.LocalPosition += (velocity + new Vector3(sway, 0f, sway * 0.5f)) * dt;
            s.Transform.LocalRotation = Rotations.FromEuler(s.Spin * _age);
            s.Transform.LocalScale = s.Scale * shrink;
            _scraps[i] = s with { Velocity = velocity };
        }
    }

    private readonly record struct Scrap(Transform Transform, Vector3 Scale, Vector3 Velocity, Vector3 Spin, float Phase);
}
