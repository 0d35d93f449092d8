/*
 * Checks where a TargetMarker puts its pointer on a 1280 × 720 screen and which way its arrow
 * turns. The constructor builds one small scene, with a turned camera, a target and a canvas
 * holding the marker, and keeps the marker and target for the tests. Each test moves, hides or
 * removes the target, or sets the scale, then steps the engine once so that the marker can react
 * before anything is read. xUnit makes a new instance per case, so no case sees another's scene.
 */
using System.Numerics;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Level;

public class TargetMarkerTests
{
    private readonly Engine _engine = TestEngine.ForGame();
    private readonly TargetMarker _marker;
    private readonly SceneObject _target;

    public TargetMarkerTests()
    {
        // Both start as null because they are assigned inside the Build callback; the fields below
        // rely on that callback having run by the time Build returns.
        TargetMarker? marker = null;
        SceneObject? target = null;
        _engine.Build(() =>
        {
            // A camera at the origin looking along +z, turned 90 degrees to face +x.
            var eye = _engine.CreateObject("Eye");
            eye.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            var view = eye.AddComponent<CameraView>(c => c.FieldOfViewDegrees = 60f);
            target = _engine.CreateObject("Target");
            var canvas = _engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var holder = canvas.CreateChild("Marker");
            holder.AddComponent<UiRect>().Fill();
            var pointer = holder.CreateChild("Pointer");
            pointer.AddComponent<UiRect>().At(0, 0, 0, 0, 64, 64);
            var arrow = pointer.AddComponent<Image>();
            // Starts hidden, so a test that finds the pointer active knows the marker itself
            // switched it on.
            pointer.SetActive(false);
            marker = holder.AddComponent<TargetMarker>(m =>
            {
                m.view = view;
                m.pointer = pointer;
                m.arrow = arrow;
                m.target = target.Transform;
            });
        });
        _marker = marker!;
        _target = target!;
    }

    /// <summary>The pointer's centre on the 1280 × 720 screen.</summary>
    private Vector2 PointerCentre()
    {
        var r = UiRect.Of(_marker.pointer);
        return r.Center;
    }

    /// <summary>
    /// In view, the pointer hovers 56 above the target's screen point: straight ahead is y 360,
    /// hence 304. A target 10 up at distance 50 rises by 360 × 0.2 / tan 30°, about 125, giving
    /// roughly 179. Out of view, the centre stays 64 from the edge. Arrow degrees run clockwise
    /// from right: 0 right, 90 down, 180 left, 270 up. Straight behind goes to the bottom edge, but
    /// behind and 30 to the left goes to the left edge.
    /// </summary>
    public static TheoryData<Vector3, bool, float, float, int> Places => new()
    {
        // target (the camera faces +x; +z is to its left, +y up), in view, pointer centre x and y, arrow
        { new Vector3(50f, 0f, 0f), true, 640f, 304f, 90 },
        { new Vector3(50f, 10f, 0f), true, 640f, 304f - (360f * 10f / 50f / MathF.Tan(MathF.PI / 6f)), 90 },
        { new Vector3(50f, 0f, -200f), false, 1280f - 64f, 360f, 0 },
        { new Vector3(50f, 0f, 200f), false, 64f, 360f, 180 },
        { new Vector3(50f, 200f, 0f), false, 640f, 64f, 270 },
        { new Vector3(-50f, 0f, 0f), false, 640f, 720f - 64f, 90 },
        { new Vector3(-50f, 0f, 30f), false, 64f, 360f, 180 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_pointer_hovers_over_a_target_in_view_and_waits_at_the_edge_toward_one_out_of_it(Vector3 at, bool inView, float x, float y, int arrow)
    {
        _target.Transform.Position = at;
        _engine.Step();

        Assert.True(_marker.pointer.ActiveSelf);
        Assert.Equal(inView, _marker.InView);
        var centre = PointerCentre();
        Assert.Equal(x, centre.X, 1f);
        Assert.Equal(y, centre.Y, 1f);
        Assert.Equal(arrow, _marker.ArrowDegrees);
        Assert.Equal($"arrow {arrow}", _marker.arrow.Sprite);
    }

    [Fact]
    public void No_target_or_a_hidden_one_hides_the_pointer()
    {
        _target.Transform.Position = new Vector3(50f, 0f, 0f);
        _engine.Step();
        Assert.True(_marker.pointer.ActiveSelf);

        _target.SetActive(false);
        _engine.Step();
        Assert.False(_marker.pointer.ActiveSelf);

        // The target is shown again first, so the missing reference is the only reason left for
        // hiding the pointer.
        _target.SetActive(true);
        _marker.target = null;
        _engine.Step();
        Assert.False(_marker.pointer.ActiveSelf);
    }

    /// <summary>
    /// The target is far to the right, so the pointer waits at the right edge. Its margin grows
    /// with its size: scale 1 puts the centre at 1280 - 64 = 1216, scale 2 at 1280 - 128 = 1152.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_scaled_pointer_is_drawn_that_much_larger_and_kept_that_much_further_from_the_edge(float scale)
    {
        _marker.scale = scale;
        _target.Transform.Position = new Vector3(50f, 0f, -200f);
        _engine.Step();

        var rect = UiRect.Of(_marker.pointer);
        Assert.Equal(64f * scale, rect.Width, 0.01f);
        Assert.Equal(64f * scale, rect.Height, 0.01f);
        Assert.Equal(1280f - (64f * scale), rect.Center.X, 1f);
    }
}
