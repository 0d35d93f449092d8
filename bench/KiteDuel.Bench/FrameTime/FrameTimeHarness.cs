using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Game;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using Raylib_cs;
using UiImage = KiteDuel.Platform.Ui.Image;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// Renders a scene (the level by default) at 1280 × 720 without vsync, at each quality level, and
/// then the same meshes, texts and panels in a bare raylib loop, and prints median and 99th
/// percentile frame times and frames per second for each, and the time to the first frame.
/// Run under a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/KiteDuel.Bench -- frames</c>.
/// </summary>
public static class FrameTimeHarness
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        int frames = 600;
        string scene = "GamePlay";
        double warmSeconds = 8;
        int level = 3;
        for (int i = 0; i < args.Length - 1; i += 2)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--scene":
                    scene = args[i + 1];
                    break;
                case "--level":
                    level = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--warm":
                    warmSeconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    errors.WriteLine($"unknown option {args[i]}; options: --frames N, --scene NAME, --level N, --warm SECONDS");
                    return 2;
            }
        }

        if (!DisplayCheck.IsAvailable(Environment.GetEnvironmentVariable, out string problem))
        {
            errors.WriteLine($"The frame-time harness needs a window: {problem}. {DisplayCheck.Advice}");
            return 1;
        }

        var engine = new Engine(new EngineServices { Store = new MemoryKeyValueStore(), Clock = new ManualClock(1.0 / 60.0) });
        GameSetup.CreateServices(engine);
        GameSetup.RegisterScenes(engine);
        if (!engine.Scenes.Contains(scene))
        {
            errors.WriteLine($"no scene \"{scene}\"; known: {string.Join(", ", engine.Scenes.Names)}");
            return 2;
        }

        // Level 3: levels 1 and 2 open with a drive through a street, not the flight over the city.
        engine.Store.SetInt("level", level);
        engine.LoadSceneNow(scene);
        using var session = new WindowSession(engine, vsync: false, title: "Kite Duel frame times");
        session.Frame(null);
        var firstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;

        // Let the scene come to life (the opening, the kites out on their strings) before timing it.
        int warm = (int)(warmSeconds * 60);
        for (int i = 0; i < warm && !session.CloseRequested; i++)
        {
            session.Frame(null);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Scene \"{scene}\" (level {level}) at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Environment.ProcessorCount} cores, {Rlgl.GetVersion()}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame shown {firstFrame.TotalMilliseconds:0} ms after the process started"));
        // The bare loop draws what the game drew in one frame at quality 2, straight to the window.
        engine.Render.QualityLevel = 2;
        var meshes = new List<MeshDraw>();
        var texts = new List<(string Text, Vector2 At, float Size, Color Color)>();
        session.Scene.Lit.Recording = meshes;
        session.Fonts.Recording = texts;
        session.Frame(null);
        session.Scene.Lit.Recording = null;
        session.Fonts.Recording = null;
        var panels = Panels(engine);
        if (session.Scene.LastView is not { } view)
        {
            errors.WriteLine("the scene has no camera; the bare loop needs one");
            return 1;
        }

        // Rounds of each in turn, so that whatever else the machine does falls on all of them alike.
        var runs = new List<(string Name, Action Before, Action Frame)>();
        for (int q = KiteDuel.Platform.Rendering.RenderSettings.HighestQuality; q >= 0; q--)
        {
            int quality = q;
            runs.Add(($"game, quality {q}", () => engine.Render.QualityLevel = quality, () => session.Frame(null)));
        }

        var plain = Raylib.LoadMaterialDefault();
        runs.Add(("bare raylib loop", () => { }, () => BareFrame(session, plain, view, meshes, texts, panels, null)));

        // Quality 3 smooths the view in a pass of its own; its like-for-like bare loop does the same pass.
        var smoothing = new BareSmoothing(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runs.Add(("bare loop, smoothed", () => { }, () => BareFrame(session, plain, view, meshes, texts, panels, smoothing)));
        var times = runs.ToDictionary(r => r.Name, _ => new List<double>());
        const int rounds = 10;
        for (int round = 0; round < rounds && !Raylib.WindowShouldClose(); round++)
        {
            foreach (var (name, before, frame) in runs)
            {
                before();
                times[name].AddRange(Measure(Math.Max(1, frames / rounds), frame));
            }
        }

        smoothing.Dispose();
        var stats = times.ToDictionary(p => p.Key, p => FrameStats.Of(p.Value));
        var bare = stats["bare raylib loop"];
        var smoothed = stats["bare loop, smoothed"];
        foreach (var (name, _, _) in runs)
        {
            output.WriteLine($"{name,-18}  {stats[name]}");
        }

        output.WriteLine($"(the bare loop draws {meshes.Count} meshes, {texts.Count} texts and {panels.Count} panels a frame)");
        for (int q = 0; q <= KiteDuel.Platform.Rendering.RenderSettings.HighestQuality; q++)
        {
            double game = stats[$"game, quality {q}"].MedianMs;
            string likeForLike = QualityProfile.For(q).AntiAliasing
                ? string.Create(CultureInfo.InvariantCulture, $", {game / smoothed.MedianMs:0.00} x the smoothed bare loop's")
                : string.Empty;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quality {q}: {game / bare.MedianMs:0.00} x the bare loop's median frame time{likeForLike}"));
        }

        return 0;
    }

    private static List<double> Measure(int frames, Action frame)
    {
        for (int i = 0; i < 10; i++)
        {
            frame();
        }

        var times = new List<double>(frames);
        var watch = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            frame();
            double now = watch.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
        }

        return times;
    }

    private static List<(Rectangle Rect, Color Color)> Panels(Engine engine)
    {
        var tree = KiteDuel.Platform.Ui.WidgetTree.Build(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var list = new List<(Rectangle, Color)>();
        foreach (var node in tree.Nodes)
        {
            if (node.Object.GetComponent<UiImage>() is { Enabled: true } image && image.Color.A > 0)
            {
                list.Add((new Rectangle(node.Rect.X, node.Rect.Y, node.Rect.Width, node.Rect.Height), new Color(image.Color.R, image.Color.G, image.Color.B, (byte)(image.Color.A * node.Alpha))));
            }
        }

        return list;
    }

    /// <summary>What a plain raylib program would do: one draw a mesh with raylib's own material, then the panels and texts.</summary>
    private static unsafe void BareFrame(
        WindowSession session,
        Material plain,
        (Camera3D Camera, SceneLighting Light, float Near, float Far) view,
        List<MeshDraw> meshes,
        List<(string Text, Vector2 At, float Size, Color Color)> texts,
        List<(Rectangle Rect, Color Color)> panels,
        BareSmoothing? smoothing)
    {
        if (smoothing is not null)
        {
            Raylib.BeginTextureMode(smoothing.Target);
        }
        else
        {
            Raylib.BeginDrawing();
        }

        Raylib.ClearBackground(new Color(120, 170, 230, 255));
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        foreach (var m in meshes)
        {
            plain.Maps[(int)MaterialMapIndex.Albedo].Color = m.Main;
            Raylib.DrawMesh(m.Mesh, plain, m.Transform);
        }

        Raylib.EndMode3D();
        if (smoothing is not null)
        {
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            smoothing.Draw();
        }

        foreach (var (rect, color) in panels)
        {
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, color);
        }

        var font = session.Fonts;
        foreach (var (text, at, size, color) in texts)
        {
            Raylib.DrawTextEx(font.For(size), text, at, size, size * 0.01f, color);
        }

        Raylib.EndDrawing();
    }
}
