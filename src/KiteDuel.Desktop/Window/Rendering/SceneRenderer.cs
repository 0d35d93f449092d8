/*
 * Walks the scene tree once to sort what is active into lists of opaque, tailed, sparkling and
 * shadow-casting items, strings and cameras, then paints those lists through one camera or
 * several. Prepare fills the lists ahead of time and returns a hash of them; Draw fills them
 * itself if Prepare has not run since the last Draw. The lists stay in the engine's space and are
 * culled anew for each view, so one walk serves all split cameras. Within a view the order
 * matters: opaque meshes, tails and strings write depth, the sky fills what is left, and shadows
 * and sparks blend over the result.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Draws the engine's 3D scene: every active <see cref="Visual"/> lit by the scene's sun, kite
/// tails and strings, then the sky where they left it showing, then the shadows and sparkles,
/// through the active <see cref="CameraView"/> with the highest depth, or, while cameras take parts
/// of the screen (<see cref="CameraView.IsSplit"/>), through each of those into its part.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _lit = new();
    private readonly SkyPainter _sky = new();
    private readonly MeshCache _meshes = new();
    private readonly List<DrawItem> _opaque = [];
    /// <summary>
    /// Indices into _opaque of what the current view sees, with the key they are sorted by.
    /// </summary>
    private readonly List<(float Key, int Index)> _order = [];
    private readonly List<DrawItem> _tailed = [];
    /// <summary>
    /// Scratch list of distinct shapes, used in turn for tail links and for sparks; each user
    /// clears it first.
    /// </summary>
    private readonly List<Shape> _kinds = [];
    private readonly List<DrawItem> _sparkles = [];
    private readonly List<DrawItem> _shadows = [];
    private readonly List<(StringLine Line, Vector3 Start)> _strings = [];
    /// <summary>
    /// The game time at which each sparkling object was first met, from which the age of its burst
    /// is counted.
    /// </summary>
    private readonly Dictionary<SceneObject, float> _sparkleStart = [];
    private readonly HashSet<SceneObject> _sparklesSeen = [];
    /// <summary>
    /// Holds the points of one string at a time, so its length caps how many points a string may
    /// have.
    /// </summary>
    private readonly Vector3[] _curve = new Vector3[64];
    private readonly DrawBatches<(Shape Shape, int Detail, Look Look), Matrix4x4> _groups = new();
    /// <summary>
    /// Scratch transforms for one instanced draw. It is refilled for the next, so nothing may keep
    /// a span over it.
    /// </summary>
    private readonly List<Matrix4x4> _instances = [];
    private readonly List<(CameraView View, Matrix4x4 World)> _split = [];
    /// <summary>
    /// The whole-screen camera with the highest depth; ignored while _split holds any.
    /// </summary>
    private (CameraView View, Matrix4x4 World)? _camera;
    private int _thinnedIndex;
    /// <summary>
    /// Gathers the stillness hash during the walk. The order in which values are added counts, so
    /// it also depends on the order of the tree.
    /// </summary>
    private HashCode _still;
    /// <summary>
    /// True between Prepare and the Draw that uses up its lists.
    /// </summary>
    private bool _prepared;

    /// <summary>Draw calls of the lit meshes in the last frame (each draws every instance of one mesh and look).</summary>
    public int DrawCalls { get; private set; }

    public MeshCache Meshes => _meshes;

    public LitShader Lit => _lit;

    /// <summary>When set, what each frame draws is also written here (the frame-time harness).</summary>
    public FrameRecording? Recording { get; set; }

    /// <summary>
    /// Gathers what the next <see cref="Draw"/> draws, and returns a hash of all of it but ambient
    /// motion (<see cref="IAmbientMotion"/>): equal from one frame to the next when the scene is still.
    /// </summary>
    public int Prepare(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Collect(engine);
        _prepared = true;
        // HashCode is seeded afresh in each process, so this value can be compared only with
        // others from the same run.
        return _still.ToHashCode();
    }

    /// <summary>Draws the scene into the current target; false when the scene has no active camera (only the sky is drawn).</summary>
    public bool Draw(Engine engine, int width, int height, QualityProfile quality)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(quality);
        float time = (float)engine.Time.GameTime;
        if (!_prepared)
        {
            // Without a Prepare just before, the lists would still hold an earlier frame's scene.
            Collect(engine);
        }

        // The lists serve one Draw only; the next must gather again, or be preceded by another
        // Prepare.
        _prepared = false;
        var light = SceneLighting.From(engine.Render.Sky, quality);
        if (Recording is { } recording)
        {
            recording.Light = light;
        }

        // Split cameras win over a whole-screen one, even if that has a higher depth.
        if (_split.Count > 0)
        {
            DrawSplit(width, height, quality, light, time);
            return true;
        }

        if (_camera is not { } cam)
        {
            // A scene without a camera (a menu) still has its sky, seen toward the horizon.
            Rlgl.SetClipPlanes(0.1, quality.DrawDistance);
            // The renderer's z is mirrored, so -z here is the engine's forward. The 0.25 rise
            // tilts the view up by about 14 degrees.
            var horizon = new Camera3D(Vector3.Zero, new Vector3(0, 0.25f, -1f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            Raylib.BeginMode3D(horizon);
            _sky.PaintDome(horizon, light, Recording);
            Raylib.EndMode3D();
            _sky.PaintBackdrop(horizon, width, height, light, quality.StarDensity, time, Recording);
            return false;
        }

        DrawView(cam.View, cam.World, width, height, quality, light, time, split: false);
        return true;
    }

    /// <summary>
    /// Each split camera through its own part of the target: the part is the whole picture to it (its
    /// own viewport, projection and 2D space), and the scissor keeps what it draws inside.
    /// </summary>
    private void DrawSplit(int width, int height, QualityProfile quality, SceneLighting light, float time)
    {
        foreach (var (view, world) in _split)
        {
            // Both clamps keep the part at least one pixel wide and inside the target. On a target
            // 1280 wide, a ScreenLeft of 1 gives left 1279 and part 1.
            int left = Math.Clamp((int)MathF.Round(view.ScreenLeft * width), 0, width - 1);
            int part = Math.Clamp((int)MathF.Round(view.ScreenWidth * width), 1, width - left);
            // rlgl queues vertices and draws them later, so what is queued must go out before the
            // viewport changes under it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(left, 0, part, height);
            Flat(part, height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(left, 0, part, height);
            DrawView(view, world, part, height, quality, light, time, split: true);
            // Flushed while the scissor is still on, or the last queued vertices of this part
            // could spill into its neighbour.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }

        // Whatever is painted after the scene expects the viewport and 2D space of the whole
        // target.
        Rlgl.Viewport(0, 0, width, height);
        Flat(width, height);
    }

    /// <summary>The 2D drawing space of a picture <paramref name="width"/> by <paramref name="height"/>, as raylib sets it for a target.</summary>
    private static void Flat(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom is height and top is 0, so y runs downward from the upper left corner.
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>3D mode through <paramref name="camera"/>: raylib's own for the whole target; for a part, the same with the part's aspect.</summary>
    private static void Begin3D(Camera3D camera, bool split, float aspect)
    {
        if (!split)
        {
            Raylib.BeginMode3D(camera);
            return;
        }

        // Repeats the steps of BeginMode3D, which would take the aspect from the whole target and
        // stretch the picture in a part. The projection pushed here is popped by EndMode3D, so
        // each call needs that as its partner, just as in the unsplit case.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double near = Rlgl.GetCullDistanceNear();
        // Half the height of the near plane. With a near distance of 0.1 and a field of view of 60
        // degrees, top is about 0.058; a part of 640 by 720 then has right at about 0.051.
        double top = near * Math.Tan(camera.FovY * 0.5 * Math.PI / 180.0);
        double right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, near, Rlgl.GetCullDistanceFar());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up));
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Paints one view from start to end. It enters 3D mode twice, because the backdrop between the
    /// two passes is painted outside it, and the shadows and sparks must blend over the finished
    /// sky.
    /// </summary>
    private void DrawView(CameraView view, Matrix4x4 world, int width, int height, QualityProfile quality, SceneLighting light, float time, bool split)
    {
        float aspect = width / (float)Math.Max(1, height);
        Matrix4x4.Decompose(world, out _, out var rotation, out var position);
        var eye = Space.Point(position);
        var forward = Space.Point(Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation)));
        var up = Space.Point(Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation)));
        float fov = Math.Clamp(view.FieldOfViewDegrees, 5f, 150f);
        // The fog is complete at the draw distance, so the extra 5 percent puts the clipping where
        // things have already faded into it: 735 for a distance of 700.
        float far = Math.Min(view.Far, quality.DrawDistance * 1.05f);
        // Capping near at half of far keeps the two planes apart when a camera's own values would
        // make them meet or cross.
        float near = Math.Clamp(view.Near, 0.01f, far * 0.5f);

        var frustum = new Frustum(eye, forward, up, fov, width / (float)Math.Max(1, height), far, quality.CloudShare, height);
        // Must come before Begin3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(near, far);
        var camera3D = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        if (Recording is { } r)
        {
            r.View = (camera3D, near, far);
        }

        Begin3D(camera3D, split, aspect);
        // Also sets the shader's call counter back to zero, which is why the count is read at the
        // end of the view.
        _lit.SetScene(light, eye);
        DrawOpaque(frustum);
        DrawTails(frustum, quality, time);
        DrawStrings(eye, fov, height, light, quality);

        // The sky after everything solid, at the far plane: only the pixels left uncovered pay for it.
        _sky.PaintDome(camera3D, light, Recording);
        Raylib.EndMode3D();
        _sky.PaintBackdrop(camera3D, width, height, light, quality.StarDensity, time, Recording);

        Begin3D(camera3D, split, aspect);
        DrawTransparent(frustum, quality, time);
        Raylib.EndMode3D();
        DrawCalls = _lit.Calls;
    }

    /// <summary>
    /// Frees meshes and shaders on the graphics device, so the window's graphics context must still
    /// be open.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _sky.Dispose();
    }

    /// <summary>
    /// Empties and refills the per-frame lists, the cameras and the hash. Only _sparkleStart lives
    /// on from frame to frame.
    /// </summary>
    private void Collect(Engine engine)
    {
        _opaque.Clear();
        _tailed.Clear();
        _sparkles.Clear();
        _shadows.Clear();
        _strings.Clear();
        _sparklesSeen.Clear();
        _camera = null;
        _split.Clear();
        // Counting from zero on each walk gives an object the same index while the tree is
        // unchanged, so the same clouds stay chosen.
        _thinnedIndex = 0;
        _still = default;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Matrix4x4.Identity, (float)engine.Time.GameTime, ambient: false);
        }

        if (_camera is { } cam)
        {
            _still.Add(cam.World);
            _still.Add(cam.View.FieldOfViewDegrees);
        }

        foreach (var (view, world) in _split)
        {
            _still.Add(world);
            _still.Add(view.FieldOfViewDegrees);
        }

        // A burst starts over each time its object shows again.
        if (_sparkleStart.Count > _sparklesSeen.Count)
        {
            // Each object seen has a start time, so a larger count of starts means that some have
            // gone. The keys are copied to a list because entries are removed while it is walked.
            foreach (var gone in _sparkleStart.Keys.Where(k => !_sparklesSeen.Contains(k)).ToList())
            {
                _sparkleStart.Remove(gone);
            }
        }
    }

    /// <summary>
    /// Goes through the tree depth first, handing each object's world transform and its ambient
    /// mark down to its children.
    /// </summary>
    private void Visit(SceneObject obj, in Matrix4x4 parentWorld, float time, bool ambient)
    {
        // Leaves out the children too, so hiding or destroying an object hides all that hangs
        // below it.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var t = obj.Transform;
        // System.Numerics multiplies row vectors from the left, so the product reads in the order
        // applied: scale, rotation, translation, then the parent.
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;
        // By index: the lists come as interfaces, whose enumerators would be allocated at every object.
        var components = obj.Components;
        // Settled before any visual is added, so the place of the ambient component among the
        // others makes no difference. An object with an ambient parent is ambient already.
        for (int i = 0; i < components.Count && !ambient; i++)
        {
            ambient = components[i] is IAmbientMotion;
        }

        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Visual v when !v.IsDestroyed:
                    AddVisual(v, world, time, ambient);
                    break;
                case StringLine s when !s.IsDestroyed:
                    _strings.Add((s, world.Translation));
                    _still.Add(world.Translation);
                    _still.Add(s.End?.Position);
                    break;
                case CameraView { IsSplit: true } part when !part.IsDestroyed:
                    _split.Add((part, world));
                    break;
                case CameraView cv when !cv.IsDestroyed:
                    // On equal depth the camera met later wins.
                    if (_camera is not { } best || cv.Depth >= best.View.Depth)
                    {
                        _camera = (cv, world);
                    }

                    break;
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, time, ambient);
        }
    }

    private void AddVisual(Visual v, in Matrix4x4 world, float time, bool ambient)
    {
        // Identity goes in even for ambient things, so that one appearing or vanishing still
        // changes the hash although its motion does not.
        _still.Add(RuntimeHelpers.GetHashCode(v));
        if (!ambient)
        {
            _still.Add(world);
            _still.Add(v.Color);
            _still.Add(v.Accent);
            _still.Add(v.TextureOffset);
        }

        // The rows of the matrix are the object's axes in the world, so their lengths are its
        // scale along x, y and z.
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        // The largest axis gives a sphere that still holds the stretched shape: a scale of (1, 3,
        // 2) and a bounds radius of 0.5 give 1.5.
        float size = Math.Max(scale.X, Math.Max(scale.Y, scale.Z));
        var shape = v.Shape;
        var centre = Vector3.Transform(shape.BoundsCentre, world);
        var item = new DrawItem(v, world, scale, centre, size * shape.BoundsRadius);
        if (shape.Sparks)
        {
            // A burst moves every frame.
            _still.Add(time);
            _sparklesSeen.Add(v.Owner);
            // Set only when missing, so a burst keeps its age while its object stays in view of
            // the walk.
            if (!_sparkleStart.ContainsKey(v.Owner))
            {
                _sparkleStart[v.Owner] = time;
            }

            _sparkles.Add(item);
            // Sparks are blended in the transparent pass, so they must not reach the opaque, tail
            // or shadow lists.
            return;
        }

        _meshes.Prepare(shape);
        if (shape.Thinned)
        {
            // Numbered before any view test, so turning the camera does not change which objects
            // are thinned out.
            item = item with { Index = _thinnedIndex++ };
        }

        if (shape.Tail is not null)
        {
            // Adds the tail only; the body it hangs from still goes into the opaque list below.
            _tailed.Add(item);
        }

        if (shape.ShadowRadius > 0f)
        {
            _shadows.Add(item);
        }

        _opaque.Add(item);
    }

    private void DrawOpaque(in Frustum frustum)
    {
        _groups.Clear();

        // Nearest first (each mesh and look drawn at the distance of its nearest instance), so that
        // the depth test spares the pixels of what lies behind; the ground last of all, as most of
        // it lies behind everything else.
        var eye = frustum.Eye;
        _order.Clear();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var item = _opaque[i];
            // Keeps picks an index where the running total of shares passes a whole number: a
            // share of 0.34 keeps 2, 5 and 8, as 3 x 0.34 is the first product above 1.
            if (frustum.Sees(item.Centre, item.Radius) && (!item.Visual.Shape.Thinned || Keeps(item.Index, frustum.CloudShare)))
            {
                _order.Add((SortKey(item, eye), i));
            }
        }

        _order.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        foreach (var (_, index) in _order)
        {
            var item = _opaque[index];
            var v = item.Visual;

            // Part of the batch key, so objects share a draw only when all of this agrees. The
            // offset is left at zero for surfaces that are not emissive, so that it does not split
            // their groups; the main colour travels with each instance instead.
            var look = new Look(
                Unit(v.Accent),
                v.Emissive ? 1f : 0f,
                v.Emissive ? v.TextureOffset : Vector2.Zero,
                v.Shape.Sway > 0f ? 1f : 0f,
                v.Shape.Sway,
                v.Shape.Windows ? 1f : 0f);
            // Without a coarser sketch both levels are the same mesh, and naming them apart would
            // only split one group into two.
            int detail = v.Shape.FarSketch is null ? LevelOfDetail.Full : LevelOfDetail.For(frustum.ScreenRadius(item.Centre, item.Radius));
            _groups.Add((v.Shape, detail, look), LitShader.Pack(Space.ToDrawn(item.World), ToColor(v.Color)));
        }

        // Solid things cover what lies behind them: blending them in would only cost a read of every
        // pixel they draw.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _groups.Count; i++)
        {
            var ((shape, detail, look), group) = _groups[i];
            Instanced(_meshes.For(shape, detail), look, CollectionsMarshal.AsSpan(group), 1f, DrawBlend.Off, depthWrite: true);
        }

        // Tails, sky and shadows drawn later rely on blending.
        Rlgl.EnableColorBlend();
    }

    private void DrawTails(in Frustum frustum, QualityProfile quality, float time)
    {
        // One instanced draw for each kind of link.
        _kinds.Clear();
        foreach (var item in _tailed)
        {
            if (!_kinds.Contains(item.Visual.Shape.Tail!.Link))
            {
                _kinds.Add(item.Visual.Shape.Tail!.Link);
            }
        }

        foreach (var link in _kinds)
        {
            DrawTails(frustum, quality, time, link);
        }
    }

    private void DrawTails(in Frustum frustum, QualityProfile quality, float time, Shape link)
    {
        _instances.Clear();
        foreach (var item in _tailed)
        {
            var tail = item.Visual.Shape.Tail!;
            if (tail.Link != link || !frustum.Sees(item.Centre, item.Radius))
            {
                continue;
            }

            var world = item.World;
            // The tail lengthens with the mean of the width and height scales; depth has no part
            // in it.
            float size = (item.Scale.X + item.Scale.Y) * 0.5f;
            var at = Vector3.Transform(tail.Anchor, world);
            var side = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, world));
            var back = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
            // Differs between visuals but stays fixed for each, so tails do not all swing in step
            // and none jumps between frames.
            float phase = (RuntimeHelpers.GetHashCode(item.Visual) % 1000) * 0.01f;
            int links = quality.TailLinks;
            // The whole tail is 1.3 times the size at any quality; more links only make it bend
            // more smoothly. A size of 2 with 10 links gives 0.26 each.
            float linkLength = size * 1.3f / links;
            var colour = ToColor(item.Visual.Accent);
            for (int i = 0; i < links; i++)
            {
                float k = (i + 1f) / links;
                // The swing grows toward the tip: with 10 links its amplitude goes from 0.305 at
                // the first to 0.8 at the last. The step of 0.55 per link makes it travel along
                // the tail as a wave.
                float sway = MathF.Sin((time * 2.4f) + (i * 0.55f) + phase) * (0.25f + (0.55f * k));
                var dir = Vector3.Normalize(-Vector3.UnitY + (side * sway) + (back * 0.35f));
                var rotation = MeshBuilder.FromTo(-Vector3.UnitY, dir);
                float width = size * 0.13f * (1f - (0.3f * k));
                var m = Matrix4x4.CreateScale(width, linkLength, width) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at);
                _instances.Add(LitShader.Pack(Space.ToDrawn(m), colour));
                // The next link starts where this one ends, which keeps the chain unbroken.
                at += dir * linkLength;
            }
        }

        Instanced(_meshes.For(link), new Look(Vector4.One, 0f, Vector2.Zero, link.Sway > 0f ? 1f : 0f, link.Sway, 0f), CollectionsMarshal.AsSpan(_instances), 1f, DrawBlend.Alpha, depthWrite: true);
    }

    private void DrawStrings(Vector3 eye, float fovY, int height, in SceneLighting light, QualityProfile quality)
    {
        if (_strings.Count == 0)
        {
            return;
        }

        // A string needs two points to have a segment, and no more fit than _curve holds.
        int n = Math.Clamp(quality.StringSegments + 1, 2, _curve.Length);
        // About 1.6 pixels wide wherever the string is.
        float pixelAngle = 2f * MathF.Tan(fovY * MathF.PI / 360f) / Math.Max(1, height);
        float time = (float)_strings[0].Line.Engine.Time.GameTime;
        // StringPiece lists its corners clockwise as seen from the eye, so culling would remove
        // the strings altogether.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var (line, start) in _strings)
        {
            if (line.End is not { } end || end.Owner.IsDestroyed)
            {
                continue;
            }

            var points = _curve.AsSpan(0, n);
            StringCurve.Fill(points, start, end.Position, line.Sag, line.Slack, time);
            // Strings do not go through the lit shader, so their light is worked out here. The
            // second term is a floor that keeps them visible in a dark scene.
            var baseColour = Vector3.Max(Unit3(line.Color) * (light.Ambient + (light.SunColor * 0.6f)), Unit3(line.Color) * line.LeastLight);
            float along = 0f;
            for (int i = 0; i < n - 1; i++)
            {
                // A dashed string is drawn a dash at a time: each segment is cut where a dash ends.
                float segment = Vector3.Distance(points[i], points[i + 1]);
                float done = 0f;
                while (done < segment)
                {
                    // DashEnd is measured along the whole string; taking off along brings it back
                    // to a distance within this segment.
                    float next = Math.Min(segment, StringLine.DashEnd(along + done, line.DashLength) - along);
                    if (next <= done)
                    {
                        // When rounding leaves no step forward, the rest of the segment is taken
                        // at once, since the loop would otherwise never end.
                        next = segment;
                    }

                    var shade = StringLine.InDarkDash(along + ((done + next) * 0.5f), line.DashLength) ? StringLine.DashShade : 1f;
                    StringPiece(Vector3.Lerp(points[i], points[i + 1], done / segment), Vector3.Lerp(points[i], points[i + 1], next / segment), baseColour * shade, eye, pixelAngle, light);
                    done = next;
                }

                along += segment;
            }
        }

        Rlgl.End();
        // The queued triangles must be drawn before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws one piece as a flat ribbon turned to the eye, made of two triangles. Its ends come in
    /// engine space; the eye is already in the renderer's.
    /// </summary>
    private void StringPiece(Vector3 from, Vector3 to, Vector3 baseColour, Vector3 eye, float pixelAngle, in SceneLighting light)
    {
        var a = Space.Point(from);
        var b = Space.Point(to);
        var mid = (a + b) * 0.5f;
        var toEye = eye - mid;
        float dist = toEye.Length();
        var along = b - a;
        var sideways = Vector3.Cross(along, toEye);
        // A piece with no length, or one pointing straight at the eye, has no sideways direction
        // to normalise.
        if (sideways.LengthSquared() < 1e-10f)
        {
            return;
        }

        // Half the width, hence 0.8 for 1.6 pixels. With a 60 degree view 1080 pixels high, the
        // floor of 0.006 takes over nearer than about 7 units, so close strings look thicker.
        sideways = Vector3.Normalize(sideways) * Math.Max(0.006f, dist * pixelAngle * 0.8f);
        float fog = Math.Clamp((dist - light.FogRange.X) / Math.Max(1f, light.FogRange.Y - light.FogRange.X), 0f, 1f);
        // Smoothstep eases the fog in and out: a quarter of the way through the range gives 0.16
        // of the fog colour, halfway gives 0.5.
        var c = Vector3.Lerp(Vector3.Min(baseColour, Vector3.One), light.FogColor, fog * fog * (3f - (2f * fog)));
        var colour = new Color((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)255);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Vertex(a - sideways, colour);
        Vertex(b - sideways, colour);
        Vertex(b + sideways, colour);
        Vertex(a - sideways, colour);
        Vertex(b + sideways, colour);
        Vertex(a + sideways, colour);
    }

    private void Vertex(Vector3 p, Color colour)
    {
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        Recording?.Strings.Add((p, colour));
    }

    /// <summary>
    /// The blend and depthWrite values only describe the draw to the recording; the caller must
    /// have set that state on the device already.
    /// </summary>
    private void Instanced(Mesh mesh, in Look look, ReadOnlySpan<Matrix4x4> instances, float alpha, DrawBlend blend, bool depthWrite)
    {
        _lit.Draw(mesh, look, instances, alpha);
        if (Recording is { } recording && !instances.IsEmpty)
        {
            // Copied, because the span looks into a list that is refilled for the next draw.
            recording.Draws.Add(new InstancedDraw(mesh, instances.ToArray(), alpha, blend, depthWrite));
        }
    }

    private void DrawTransparent(in Frustum frustum, QualityProfile quality, float time)
    {
        // Shadows and sparks are still hidden by nearer solids, but leave no depth of their own
        // that would cut into one another.
        Rlgl.DisableDepthMask();
        if (quality.ShadowSegments > 0 && _shadows.Count > 0)
        {
            _instances.Clear();
            foreach (var item in _shadows)
            {
                if (!frustum.Sees(item.Centre, item.Radius))
                {
                    continue;
                }

                float r = item.Visual.Shape.ShadowRadius;
                // Lifted a little above the object's origin, so that the blob does not flicker
                // against ground at the same height.
                var pos = item.World.Translation + new Vector3(0, 0.03f, 0);
                // The object's rotation is left out on purpose of the shape: the blob stays level
                // however the object is tilted.
                var m = Matrix4x4.CreateScale(item.Scale.X * r, 1f, item.Scale.Z * r) * Matrix4x4.CreateTranslation(pos);
                _instances.Add(LitShader.Pack(Space.ToDrawn(m), Color.Black));
            }

            Instanced(_meshes.Blob(quality.ShadowSegments), default, CollectionsMarshal.AsSpan(_instances), 80f / 255f, DrawBlend.Alpha, depthWrite: false);
        }

        // One instanced draw for each kind of spark.
        _kinds.Clear();
        foreach (var item in _sparkles)
        {
            if (!_kinds.Contains(item.Visual.Shape))
            {
                _kinds.Add(item.Visual.Shape);
            }
        }

        foreach (var spark in _kinds)
        {
            _instances.Clear();
            var facing = Matrix4x4.CreateLookAt(Vector3.Zero, -frustum.Forward, frustum.Up);
            // Inverting a view matrix with no position leaves the camera's own axes as a rotation,
            // which turns each spark to the view.
            Matrix4x4.Invert(facing, out var billboard);
            foreach (var item in _sparkles)
            {
                if (item.Visual.Shape != spark)
                {
                    continue;
                }

                float age = time - _sparkleStart.GetValueOrDefault(item.Visual.Owner, time);
                // The burst repeats every 1.2 seconds. Over a cycle the sparks move outward and
                // shrink to nothing, so the jump back to the centre is not seen at their old
                // place.
                float cycle = age % 1.2f;
                float size = (item.Scale.X + item.Scale.Y) * 0.5f;
                var colour = ToColor(item.Visual.Color);
                for (int i = 0; i < quality.Sparks; i++)
                {
                    float a = (MathF.Tau * i / quality.Sparks) + (age * 0.8f);
                    float r = size * (0.15f + (cycle * 1.1f)) * (0.6f + (0.4f * MathF.Sin(i * 2.3f)));
                    var offset = new Vector3(MathF.Cos(a) * r, (MathF.Sin(a) * r) + (cycle * size * 0.4f), MathF.Sin(i * 1.7f) * r * 0.5f);
                    float s = size * 0.22f * (1f - (cycle / 1.2f)) * (0.7f + (0.3f * MathF.Sin((time * 9f) + i)));
                    var drawn = Matrix4x4.CreateScale(s) * billboard * Matrix4x4.CreateTranslation(Space.Point(item.World.Translation + offset));
                    // Already built in the renderer's space, so it needs only the transpose, not
                    // ToDrawn's mirroring. That leaves the first three places of the last row free
                    // for Pack's colour.
                    _instances.Add(LitShader.Pack(Matrix4x4.Transpose(drawn), colour));
                }
            }

            // Added light gives the same sum in any order, so sparks need no sorting by distance.
            Raylib.BeginBlendMode(BlendMode.Additive);
            Instanced(_meshes.For(spark), new Look(Vector4.One, 1f, Vector2.Zero, 0f, 0f, 0f), CollectionsMarshal.AsSpan(_instances), 1f, DrawBlend.Additive, depthWrite: false);
            Raylib.EndBlendMode();
        }

        // With the mask left off, later solids would write no depth and clearing the depth buffer
        // would do nothing.
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Squared distance sorts the same as distance and saves the root. The centre is mirrored first
    /// because the eye is in the renderer's space.
    /// </summary>
    private static float SortKey(in DrawItem item, Vector3 drawnEye) =>
        item.Visual.Shape.DrawnLast ? float.MaxValue : Vector3.DistanceSquared(Space.Point(item.Centre), drawnEye);

    /// <summary>Whether the thinned-out object at <paramref name="index"/> is among the <paramref name="share"/> drawn.</summary>
    private static bool Keeps(int index, float share) =>
        share >= 0.999f || MathF.Floor((index + 1) * share) > MathF.Floor(index * share);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Unit(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static Vector3 Unit3(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// One visual as gathered by the walk, with World and Centre in engine space and Radius in
    /// world units. Index has meaning only for thinned shapes.
    /// </summary>
    private readonly record struct DrawItem(Visual Visual, Matrix4x4 World, Vector3 Scale, Vector3 Centre, float Radius, int Index = 0);
}
