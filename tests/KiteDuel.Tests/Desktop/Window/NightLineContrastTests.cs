using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>
/// The fight's lines at night, as the window draws them: scripts/window-fight-night-lines.kds plays
/// level 20 under the night sky to a crossing, saves a screenshot and dumps the state. Each of the two
/// lines at the crossing is followed where the dumped camera draws it, near the ringed crossing but off
/// the ring, both kites and the HUD; along it, the line's pixels are at least 3:1 against the sky just
/// beside them.
/// </summary>
public sealed class NightLineContrastTests : IDisposable
{
    private const string _xvfbRun = "/usr/bin/xvfb-run";
    private const double _leastContrast = 3.0;

    /// <summary>How far from the crossing the lines are read: past its ring, not far past the kites drawn near it.</summary>
    private const float _nearest = 24f;
    private const float _farthest = 130f;

    /// <summary>A world radius round a kite that holds its drawn sail and the top of its tail (the fight's kites are 3.3 m tall).</summary>
    private const float _kiteReach = 2.5f;

    /// <summary>Where the line is looked for either side of where it is drawn, and where the sky beside it is read, in pixels.</summary>
    private static readonly int[] _onLine = [-2, -1, 0, 1, 2];
    private static readonly int[] _beside = [-12, -10, -8, 8, 10, 12];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void At_night_both_lines_by_the_crossing_stand_out_from_the_sky_at_least_3_to_1()
    {
        Skip.IfNot(File.Exists(_xvfbRun), "xvfb-run is not installed: there is no window to take a screenshot of");
        var script = Path.Combine(RepositoryFolder.Root, "scripts", "window-fight-night-lines.kds");
        var data = _folder.Combine("data");
        var shots = _folder.Combine("shots");
        // The window under Xvfb now and then dies of SIGSEGV as it opens, before the script has
        // done anything (seen about once in ten runs, with or without these lines); one such start is
        // tried again, a crash anywhere else fails the test.
        int exit = Play(script, data, shots, out string errors);
        if (exit == 139 && !Directory.Exists(shots))
        {
            Directory.Delete(data, recursive: true);
            exit = Play(script, data, shots, out errors);
        }

        Assert.True(exit == 0, $"the night fight's window script failed ({exit}): {errors}");
        var picture = ScreenshotPixels.Read(Path.Combine(shots, "fight-night-lines.png"));
        using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "fight-night-lines.json")));
        var scene = new DrawnScene(state.RootElement, picture.Width, picture.Height);
        foreach (var (name, line) in new[] { ("the player's line", scene.PlayerLine), ("the rival's line", scene.RivalLineAtCrossing()) })
        {
            var read = scene.Samples(line).Select(p => Reading(picture, p.At, p.Across)).Order().ToList();
            string where = string.Create(CultureInfo.InvariantCulture, $"{name}, {_nearest:0} to {_farthest:0} px from the crossing at ({scene.Crossing.X:0}, {scene.Crossing.Y:0})");
            Assert.True(read.Count >= 12, $"{where}: only {read.Count} points of it are drawn clear of the kites and the HUD");
            double contrast = read[read.Count / 2];
            Assert.True(contrast >= _leastContrast, string.Create(CultureInfo.InvariantCulture, $"{where}: {contrast:0.00}:1 against the sky beside it (median of {read.Count} points, least {read[0]:0.00}:1), under {_leastContrast}:1"));
        }
    }

    /// <summary>
    /// The contrast of the line against the sky at one drawn point: its lightest pixel across the line
    /// against the median of the sky either side; 1 where the line is no lighter than the sky.
    /// </summary>
    private static double Reading(ScreenshotPixels picture, Vector2 at, Vector2 across)
    {
        double Seen(int k)
        {
            var p = at + (across * k);
            return picture.Luminance(Math.Clamp((int)MathF.Round(p.X), 0, picture.Width - 1), Math.Clamp((int)MathF.Round(p.Y), 0, picture.Height - 1));
        }

        double line = _onLine.Max(Seen);
        double sky = _beside.Select(Seen).Order().ElementAt(_beside.Length / 2);
        return line > sky ? ScreenshotPixels.Contrast(line, sky) : 1.0;
    }

    /// <summary>Plays the script in a window on a virtual display; returns its exit code.</summary>
    private static int Play(string script, string data, string shots, out string errors)
    {
        var start = new ProcessStartInfo(_xvfbRun)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[]
        {
            "-a", "-s", "-screen 0 1280x720x24", ChildProcesses.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"),
            "--data-dir", data, "--step", "0.0166667", "--script", script, "--screenshot-dir", shots,
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        var read = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the night fight's window script did not finish within 180 s");
        }

        errors = read.Result;
        return game.ExitCode;
    }

    /// <summary>
    /// The dumped moment seen through the camera that draws it: its strings, the ringed crossing, the
    /// kites and the HUD's panels on the screenshot.
    /// </summary>
    private sealed class DrawnScene
    {
        private const int _curvePoints = 400;
        private readonly CameraView _view;
        private readonly float _width;
        private readonly float _height;
        private readonly List<(string Path, Vector3 Start, Vector3 End, float Sag, bool Slack)> _lines = [];
        private readonly List<Rect> _panels = [];

        public DrawnScene(JsonElement state, int width, int height)
        {
            _width = width;
            _height = height;
            JsonElement? camera = null;
            foreach (var o in state.GetProperty("objects").EnumerateArray())
            {
                if (!o.GetProperty("active").GetBoolean())
                {
                    continue;
                }

                string path = o.GetProperty("path").GetString()!;
                if (o.TryGetProperty("fieldOfView", out _) && (camera is null || o.GetProperty("depth").GetInt32() >= camera.Value.GetProperty("depth").GetInt32()))
                {
                    camera = o;
                }

                if (o.TryGetProperty("lineEnd", out var end))
                {
                    _lines.Add((path, Vector(o.GetProperty("position")), Vector(end), o.GetProperty("sag").GetSingle(), o.GetProperty("slack").GetBoolean()));
                }

                if (path == "Canvas/ControlPanel/CrossingMark/Ring")
                {
                    var r = o.GetProperty("rect");
                    Crossing = new Vector2(r[0].GetSingle() + (r[2].GetSingle() / 2f), r[1].GetSingle() + (r[3].GetSingle() / 2f));
                }
                else if (path.StartsWith("Canvas/", StringComparison.Ordinal) && o.TryGetProperty("rect", out var rect) && rect[2].GetSingle() < width)
                {
                    _panels.Add(new Rect(rect[0].GetSingle(), rect[1].GetSingle(), rect[2].GetSingle(), rect[3].GetSingle()));
                }
            }

            if (float.IsNaN(Crossing.X))
            {
                throw new InvalidOperationException("the screenshot's moment has no ringed crossing");
            }

            var c = camera ?? throw new InvalidOperationException("the dump has no active camera");
            var engine = new Engine(new EngineServices { Store = new MemoryKeyValueStore(), Clock = new ManualClock(1.0 / 60) });
            var eye = engine.CreateObject("camera");
            eye.Transform.Position = Vector(c.GetProperty("position"));
            var q = c.GetProperty("rotation");
            eye.Transform.Rotation = new Quaternion(q[0].GetSingle(), q[1].GetSingle(), q[2].GetSingle(), q[3].GetSingle());
            _view = eye.AddComponent<CameraView>(v => v.FieldOfViewDegrees = c.GetProperty("fieldOfView").GetSingle());
        }

        /// <summary>The centre of the ring round the crossing.</summary>
        public Vector2 Crossing { get; } = new(float.NaN, float.NaN);

        public (string Path, Vector3 Start, Vector3 End, float Sag, bool Slack) PlayerLine =>
            _lines.Single(l => l.Path == "mainPlayer/playerDoor");

        /// <summary>The rival's line drawn nearest the ringed crossing.</summary>
        public (string Path, Vector3 Start, Vector3 End, float Sag, bool Slack) RivalLineAtCrossing() =>
            _lines.Where(l => l.Path.StartsWith("fightKites/RivalHands", StringComparison.Ordinal))
                .MinBy(l => Drawn(l).Min(p => Vector2.Distance(p, Crossing)));

        /// <summary>
        /// Points 3 px apart where the line is drawn between <see cref="_nearest"/> and
        /// <see cref="_farthest"/> px from the crossing, each with the direction across the line; none
        /// on a kite (every string's far end), on a panel or near the screen's edge.
        /// </summary>
        public IEnumerable<(Vector2 At, Vector2 Across)> Samples((string Path, Vector3 Start, Vector3 End, float Sag, bool Slack) line)
        {
            var drawn = Drawn(line);
            var kites = _lines.Where(l => _view.ToViewport(l.End, _width / _height).Z > _view.Near)
                .Select(l => (At: ScreenPoint(l.End), Reach: PixelsAcross(l.End, _kiteReach))).ToList();
            for (int i = 1; i < drawn.Length; i++)
            {
                var (a, b) = (drawn[i - 1], drawn[i]);
                float length = Vector2.Distance(a, b);
                if (length < 1e-3f)
                {
                    continue;
                }

                var along = (b - a) / length;
                for (float d = 0f; d < length; d += 3f)
                {
                    var at = a + (along * d);
                    float fromCrossing = Vector2.Distance(at, Crossing);
                    bool clear = fromCrossing >= _nearest && fromCrossing <= _farthest
                        && at.X >= 16f && at.Y >= 16f && at.X <= _width - 16f && at.Y <= _height - 16f
                        && kites.All(k => Vector2.Distance(at, k.At) > k.Reach)
                        && _panels.All(p => !p.Near(at, 14f));
                    if (clear)
                    {
                        yield return (at, new Vector2(-along.Y, along.X));
                    }
                }
            }
        }

        /// <summary>The string as the renderer curves it, on the screen; only the part ahead of the camera.</summary>
        private Vector2[] Drawn((string Path, Vector3 Start, Vector3 End, float Sag, bool Slack) line)
        {
            var points = new Vector3[_curvePoints];
            StringCurve.Fill(points, line.Start, line.End, line.Sag, line.Slack, 0f);
            return points.Where(p => _view.ToViewport(p, _width / _height).Z > _view.Near).Select(ScreenPoint).ToArray();
        }

        private Vector2 ScreenPoint(Vector3 world)
        {
            var at = _view.ToViewport(world, _width / _height);
            return new Vector2((at.X + 1f) * 0.5f * _width, (1f - at.Y) * 0.5f * _height);
        }

        private float PixelsAcross(Vector3 world, float radius)
        {
            float ahead = Math.Max(_view.ToViewport(world, _width / _height).Z, _view.Near);
            return radius / (ahead * MathF.Tan(_view.FieldOfViewDegrees * MathF.PI / 360f)) * 0.5f * _height;
        }

        private static Vector3 Vector(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    private readonly record struct Rect(float X, float Y, float Width, float Height)
    {
        public bool Near(Vector2 p, float margin) =>
            p.X >= X - margin && p.X <= X + Width + margin && p.Y >= Y - margin && p.Y <= Y + Height + margin;
    }
}
