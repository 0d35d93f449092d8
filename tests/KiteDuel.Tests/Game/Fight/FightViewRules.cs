using System.Globalization;
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Tests.Game.Presentation.DuelFramingTests;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// What a frame of a crossing must show on a 1280 × 720 screen, through the camera the renderer draws
/// through: both kites and the crossing inside the screen and off every panel of the HUD, each kite at
/// least 40 pixels tall, and the reel and the flier's body covering at most 5 % of the screen.
/// </summary>
internal static class FightViewRules
{
    public const float Width = 1280f;
    public const float Height = 720f;
    public const float SmallestKitePixels = 40f;
    public const float MostCoveredByFlier = 0.05f;

    /// <summary>How far round the crossing the ring that marks it is drawn.</summary>
    private const float _ringRadius = 18f;

    /// <summary>The HUD's panels and controls over the fight.</summary>
    public static readonly string[] Panels =
    [
        "Canvas/ControlPanel/healthBar", "Canvas/ControlPanel/WindCard", "Canvas/ControlPanel/LevelBadge", "Canvas/ControlPanel/ModeName",
        "Canvas/ControlPanel/WearPanel", "Canvas/ControlPanel/OnPauseBtn", "Canvas/ControlPanel/OnSkipLevelBtn", "Canvas/ControlPanel/PechaBtn",
        "Canvas/ControlPanel/kiteControls/slider", "Canvas/ControlPanel/kiteControls/Joystick", "Canvas/ControlPanel/kiteControls/kiteDistacne",
        "Canvas/ControlPanel/kiteControls/StringCaption",
    ];

    /// <summary>The rules this frame breaks, each naming what broke it; none when it keeps them all.</summary>
    public static List<string> Broken(Engine engine, SceneObject playerKite, SceneObject rivalKite, Vector3 crossing)
    {
        var broken = new List<string>();
        var view = ShowingCamera(engine);
        var panels = ShownPanels(engine);
        foreach (var (name, kite) in new[] { ("the player's kite", playerKite), ("the rival's kite", rivalKite) })
        {
            var visual = KiteVisual(kite);
            float tall = PixelsTall(view, visual);
            if (tall < SmallestKitePixels)
            {
                broken.Add(string.Create(CultureInfo.InvariantCulture, $"{name} is {tall:0} px tall, under {SmallestKitePixels:0}; angle of view {view.FieldOfViewDegrees:0}°, {Vector3.Distance(view.Owner.Transform.Position, visual.Transform.Position):0} m from the camera"));
            }

            var box = KiteBox(view, visual);
            Place(broken, name, box, panels);
        }

        var at = ScreenPoint(view, crossing);
        bool ahead = view.ToViewport(crossing, Width / Height).Z > 0f;
        var ring = new ScreenRect(at.X - _ringRadius, at.Y - _ringRadius, 2f * _ringRadius, 2f * _ringRadius);
        Place(broken, "the crossing", ahead ? ring : new ScreenRect(-1e4f, -1e4f, 1f, 1f), panels);

        float covered = Covered(view, engine, "mainPlayer/reels", new Vector3(-0.5f), new Vector3(0.5f))
            + Covered(view, engine, "Rooftop/Player", new Vector3(-0.4f, 0f, -0.25f), new Vector3(0.4f, 1.8f, 0.25f));
        if (covered > MostCoveredByFlier)
        {
            broken.Add(string.Create(CultureInfo.InvariantCulture, $"the reel and the flier's body cover {covered:P0} of the screen, over {MostCoveredByFlier:P0}"));
        }

        return broken;
    }

    /// <summary>The names and rectangles of the HUD's panels shown now.</summary>
    public static List<(string Name, ScreenRect Rect)> ShownPanels(Engine engine)
    {
        var shown = new List<(string, ScreenRect)>();
        foreach (string path in Panels)
        {
            if (engine.FindByPath(path) is { ActiveInHierarchy: true } panel)
            {
                shown.Add((path[(path.LastIndexOf('/') + 1)..], UiRect.Of(panel)));
            }
        }

        if (engine.AllObjects().FirstOrDefault(o => o.Name == "CoinCounter" && o.ActiveInHierarchy) is { } counter)
        {
            shown.Add(("the wallet's counter", UiRect.Of(counter)));
        }

        return shown;
    }

    private static void Place(List<string> broken, string name, ScreenRect box, List<(string Name, ScreenRect Rect)> panels)
    {
        var screen = new ScreenRect(0f, 0f, Width, Height);
        if (!screen.Holds(box))
        {
            broken.Add($"{name} is not wholly on the screen ({Describe(box)})");
            return;
        }

        foreach (var (panel, rect) in panels)
        {
            if (Overlap(box, rect))
            {
                broken.Add($"{name} ({Describe(box)}) is under {panel} ({Describe(rect)})");
            }
        }
    }

    /// <summary>The screen rectangle round the kite's diamond; off the screen when any of it is behind the camera.</summary>
    private static ScreenRect KiteBox(CameraView view, Visual kite)
    {
        Vector3[] corners = [new(0f, 0.5f, 0f), new(0.44f, 0.06f, 0f), new(0f, -0.5f, 0f), new(-0.44f, 0.06f, 0f)];
        var world = corners.Select(c => kite.Transform.TransformPoint(c)).ToArray();
        if (world.Any(w => view.ToViewport(w, Width / Height).Z <= 0f))
        {
            return new ScreenRect(-1e4f, -1e4f, 1f, 1f);
        }

        return Bounds(world.Select(w => ScreenPoint(view, w)));
    }

    /// <summary>
    /// The share of the screen the box from <paramref name="low"/> to <paramref name="high"/> in the
    /// drawn object's own space covers, by rays through a grid of the screen's pixels.
    /// </summary>
    private static float Covered(CameraView view, Engine engine, string path, Vector3 low, Vector3 high)
    {
        var obj = engine.FindByPath(path);
        if (obj is not { ActiveInHierarchy: true })
        {
            return 0f;
        }

        var shown = obj.GetComponent<Visual>() is not null ? obj : obj.Children.FirstOrDefault(c => c.ActiveSelf && c.GetComponent<Visual>() is not null);
        if (shown is null)
        {
            return 0f;
        }

        const int across = 128;
        const int down = 72;
        var camera = view.Owner.Transform;
        float tan = MathF.Tan(view.FieldOfViewDegrees * MathF.PI / 360f);
        var from = shown.Transform.InverseTransformPoint(camera.Position);
        int hits = 0;
        for (int j = 0; j < down; j++)
        {
            for (int i = 0; i < across; i++)
            {
                var ray = new Vector3(((((i + 0.5f) / across) * 2f) - 1f) * tan * (Width / Height), (1f - (((j + 0.5f) / down) * 2f)) * tan, 1f);
                var toward = shown.Transform.InverseTransformPoint(camera.Position + Vector3.Transform(ray, camera.Rotation)) - from;
                if (Hits(from, toward, low, high))
                {
                    hits++;
                }
            }
        }

        return hits / (float)(across * down);
    }

    /// <summary>Whether the ray from <paramref name="from"/> along <paramref name="toward"/> meets the box, ahead of its start.</summary>
    private static bool Hits(Vector3 from, Vector3 toward, Vector3 low, Vector3 high)
    {
        float near = 0f;
        float far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis];
            float d = toward[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < low[axis] || o > high[axis])
                {
                    return false;
                }

                continue;
            }

            float a = (low[axis] - o) / d;
            float b = (high[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(a, b));
            far = MathF.Min(far, MathF.Max(a, b));
        }

        return near <= far;
    }

    private static ScreenRect Bounds(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        float left = list.Min(p => p.X);
        float top = list.Min(p => p.Y);
        return new ScreenRect(left, top, list.Max(p => p.X) - left, list.Max(p => p.Y) - top);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static string Describe(ScreenRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}");
}
