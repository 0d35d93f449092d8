/*
 * Checks that tweens land exactly on their end values at the right frame, loop, punch, pause and
 * stop with their object. Each test starts a tween on a transform, steps a fixed-step engine a
 * counted number of frames and reads the transform back. Durations turn into frames by dividing by
 * the step, so 1 s at a step of 0.1 is ten frames. Most starts go through the transform's tween
 * methods; the last test drives a TweenAnimation component instead.
 */
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Tweens;

namespace KiteDuel.Tests.Platform;

[Collection(nameof(TweenTests))]
public class TweenTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 3f)]
    [InlineData(1.0 / 50.0, 1f)]
    [InlineData(0.1, 0.5f)]
    public void A_height_tween_reaches_its_end_exactly_at_its_duration_and_not_a_frame_before(double step, float duration)
    {
        var engine = TestEngine.Create(step);
        var obj = engine.CreateObject("kite");
        obj.Transform.Position = new Vector3(2, 30, 7);
        var tween = obj.Transform.TweenMoveY(-4.5f, duration);
        // The cast cuts off the fraction, so a quotient such as 179.999 would become 179 without
        // the rounding.
        int frames = (int)Math.Round(duration / step);

        engine.RunFrames(frames - 1);
        Assert.True(obj.Transform.Position.Y > -4.5f);
        Assert.True(tween.IsPlaying);

        engine.Step();
        // Compared without a tolerance: the last frame has to write the end value itself and not a
        // sum of small steps that comes close. X and Z must stay as they were.
        Assert.Equal(-4.5f, obj.Transform.Position.Y);
        Assert.Equal(new Vector3(2, -4.5f, 7), obj.Transform.Position);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void An_endless_back_and_forth_rotation_swings_between_start_and_end()
    {
        var engine = TestEngine.Create(0.1);
        var obj = engine.CreateObject("kite");
        // A loop count of -1 repeats without end, and Yoyo runs every second leg backwards.
        var tween = obj.Transform.TweenRotation(new Vector3(180, 2, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        var end = Rotations.FromEuler(180, 2, 0);

        engine.RunFrames(10);
        Assert.True(Same(end, obj.Transform.Rotation));

        engine.RunFrames(10);
        Assert.True(Same(Quaternion.Identity, obj.Transform.Rotation));

        // 95 frames have now run, which is nine and a half legs of ten frames, so the rotation
        // must be between its two ends.
        engine.RunFrames(75);
        Assert.True(tween.IsPlaying);
        Assert.False(Same(Quaternion.Identity, obj.Transform.Rotation));
        Assert.False(Same(end, obj.Transform.Rotation));
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(4, 0f)]
    public void A_punch_swells_the_scale_and_returns_it_to_the_start(int vibrato, float elasticity)
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("coin");
        var start = new Vector3(1.5f, 1.5f, 0.2f);
        obj.Transform.LocalScale = start;
        obj.Transform.TweenPunchScale(new Vector3(0.2f), 1f, vibrato, elasticity);

        float largest = 0f, smallest = float.MaxValue;
        // Samples frames 1 to 59, where the punch is under way; the 60th completes the second and
        // must restore the start exactly.
        for (int i = 0; i < 59; i++)
        {
            engine.Step();
            float x = obj.Transform.LocalScale.X;
            largest = MathF.Max(largest, x);
            smallest = MathF.Min(smallest, x);
        }

        engine.Step();
        Assert.Equal(start, obj.Transform.LocalScale);
        Assert.True(largest > 1.6f, $"largest {largest}");
        // With no elasticity the scale swells from 1.5 and never dips under it. With full
        // elasticity it also swings below the start, past 1.45.
        if (elasticity == 0f)
        {
            Assert.True(smallest >= 1.5f, $"smallest {smallest}");
        }
        else
        {
            Assert.True(smallest < 1.45f, $"smallest {smallest}");
        }
    }

    [Fact]
    public void Tweens_stop_when_their_object_is_removed_and_freeze_with_the_time_scale()
    {
        var engine = TestEngine.Create();
        var tweens = TweenSystem.Of(engine);
        var gone = engine.CreateObject("gone");
        var frozen = engine.CreateObject("frozen");
        gone.Transform.TweenRotation(new Vector3(0, 90, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        frozen.Transform.TweenMoveY(10f, 1f);

        engine.Destroy(gone);
        // Time stands still from here, yet the removed object's tween must still be dropped: the
        // one left in the count is the frozen one.
        engine.Time.TimeScale = 0f;
        engine.RunFrames(30);

        Assert.Equal(0f, frozen.Transform.Position.Y);
        Assert.Equal(1, tweens.Count);
        Assert.Equal(0, tweens.CountFor(gone.Transform));
    }

    [Fact]
    public void A_scene_configured_tween_plays_pauses_where_it_is_and_resumes()
    {
        var engine = TestEngine.Create(0.1);
        var obj = engine.CreateObject("kiteAnimation");
        var anim = obj.AddComponent<TweenAnimation>(a =>
        {
            a.Property = TweenProperty.LocalPosition;
            a.From = Vector3.Zero;
            a.To = new Vector3(1, 0, 0);
            a.DurationSeconds = 1f;
            a.Ease = Ease.Linear;
        });

        // Nothing moves before Play: adding the component does not start it.
        engine.RunFrames(5);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);

        anim.Play();
        engine.RunFrames(4);
        anim.Pause();
        engine.RunFrames(10);
        // Four linear frames of 0.1 s cover 0.4 of the way, and the ten paused frames add nothing.
        Assert.Equal(0.4f, obj.Transform.LocalPosition.X, 1e-4f);
        Assert.False(anim.IsPlaying);

        anim.Play();
        // The six frames left of the ten finish the move only if Play resumes from 0.4 and does
        // not start over.
        engine.RunFrames(6);
        Assert.Equal(1f, obj.Transform.LocalPosition.X);
        // The resuming call counts as a play too.
        Assert.Equal(2, anim.PlayCount);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// ignored. For unit quaternions the limit allows a difference of about half a degree.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;
}
