/*
 * Measures the shine that UIAnimation sweeps over a button by watching the texture offset change
 * from frame to frame. A cycle is a sweep of about 0.7 s with fourteen offsets, followed by a 3 s
 * pause, so sweeps start 3.7 s apart, and the durations in the tests are chosen around that. Rig
 * builds the smallest object tree the effect needs, with or without a button; the last test looks
 * at the band drawn in the real menu instead.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Menus;

public class ShineTests
{
    private sealed class Rig
    {
        public Rig(bool withButton)
        {
            Engine = TestEngine.ForGame();
            var obj = Engine.CreateObject("PlayBtn");
            // A null button is a supported setup: the effect then sweeps without asking whether it
            // may and leaves the child's active state alone.
            Button = withButton ? obj.AddComponent<Button>() : null;
            Effect = obj.CreateChild("Shine");
            Material = Effect.AddComponent<Image>();
            Shine = obj.AddComponent<UIAnimation>(a =>
            {
                a.EffectImage = Effect;
                a.material = Material;
                a.button = Button;
            });
        }

        public Engine Engine { get; }

        public Button? Button { get; }

        public SceneObject Effect { get; }

        public Image Material { get; }

        public UIAnimation Shine { get; }

        /// <summary>Steps frames for <paramref name="seconds"/>, collecting each new offset written.</summary>
        public List<float> Offsets(double seconds)
        {
            var seen = new List<float>();
            double end = Engine.Time.GameTime + seconds;
            // The offset already present is the baseline, so a value left over from an earlier
            // sweep isn't counted. Sampling is once a frame, so two writes within one frame would
            // appear as one.
            float last = Material.TextureOffset.X;
            while (Engine.Time.GameTime < end)
            {
                Engine.Step();
                float now = Material.TextureOffset.X;
                if (now != last)
                {
                    seen.Add(now);
                    last = now;
                }
            }

            return seen;
        }
    }

    [Fact]
    public void A_sweep_writes_fourteen_offsets_ending_just_below_its_limit_then_pauses()
    {
        var rig = new Rig(withButton: false);

        // 0.72 s ends just after the 0.7 s sweep, early in the pause.
        var first = rig.Offsets(0.72);

        Assert.Equal(14, first.Count);
        // Thirteen values run from 0.6 to -0.6 in steps of 0.1. The fourteenth is checked apart,
        // as a narrow range, because it has to fall strictly below -0.7.
        float[] expected = [0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f, -0.1f, -0.2f, -0.3f, -0.4f, -0.5f, -0.6f];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], first[i], 0.0001f);
        }

        Assert.True(first[13] < -0.7f && first[13] > -0.71f, $"last offset {first[13]}");

        // The texture keeps its last offset through the 3 s pause, then the next sweep starts at 0.6.
        Assert.Empty(rig.Offsets(2.9));
        // The time so far is 0.72 + 2.9 = 3.62 s, still inside the pause. Another 0.2 s passes 3.7
        // s, where the second sweep begins.
        var second = rig.Offsets(0.2);
        Assert.Equal(0.6f, second[0], 0.0001f);
    }

    [Fact]
    public void Without_a_button_every_sweep_runs_and_the_effect_is_never_touched()
    {
        var rig = new Rig(withButton: false);
        rig.Effect.SetActive(false);

        // Three sweeps of 0.7 s, each followed by its 3 s pause.
        var offsets = rig.Offsets((3 * 3.7) - 0.1);

        Assert.Equal(3 * 14, offsets.Count);
        Assert.False(rig.Effect.ActiveSelf);
    }

    [Fact]
    public void A_button_not_interactable_at_the_start_of_a_sweep_hides_the_shine_for_that_whole_sweep()
    {
        var rig = new Rig(withButton: true);
        rig.Button!.Interactable = false;
        rig.Engine.Step();
        Assert.False(rig.Effect.ActiveSelf);

        // Interactable again in mid-sweep: that sweep still leaves the texture alone.
        rig.Engine.RunFor(0.3);
        rig.Button.Interactable = true;
        // About 0.32 s have run, so 3.3 s more ends near 3.62 s, before the next sweep. The button
        // is looked at when a sweep starts, so enabling it midway changes nothing yet.
        Assert.Empty(rig.Offsets(3.3));
        Assert.False(rig.Effect.ActiveSelf);

        // Covers about 3.62 to 4.42 s, which holds the whole second sweep.
        var next = rig.Offsets(0.8);
        Assert.True(rig.Effect.ActiveSelf);
        Assert.Equal(14, next.Count);
    }

    [Fact]
    public void The_shine_stops_for_good_once_its_object_has_been_hidden()
    {
        var rig = new Rig(withButton: false);
        rig.Engine.RunFor(0.2);
        rig.Shine.Owner.SetActive(false);
        rig.Engine.Step();
        rig.Shine.Owner.SetActive(true);

        // 8 s is longer than two full cycles of 3.7 s, so a sweep that had merely been postponed
        // would show up.
        Assert.Empty(rig.Offsets(8));
    }

    [Fact]
    public void The_menu_draws_the_sweep_as_a_band_crossing_the_play_button_and_hides_it_in_the_pause()
    {
        var world = new MenuWorld().Load(KiteDuel.Game.Scenes.MainMenuScene.Name);
        var band = world.Object("Band");
        var button = UiRect.Of(world.Object("PlayBtn"));
        Assert.False(band.ActiveSelf);

        var xs = new List<float>();
        // 40 frames are about 0.67 s, which stays within one sweep.
        for (int frame = 0; frame < 40; frame++)
        {
            world.Engine.Step();
            if (band.ActiveSelf)
            {
                xs.Add(UiRect.Of(band).X);
            }
        }

        Assert.True(xs.Count > 30, $"band shown in {xs.Count} frames");
        // Comparing the positions with their sorted copy shows that the band never moves back to
        // the left.
        Assert.Equal(xs.Order(), xs);
        Assert.InRange(xs[0], button.X, button.X + 60);
        Assert.InRange(xs[^1], button.X + button.Width - 100, button.X + button.Width);
        // The extra second lands in the 3 s pause, when the band must be hidden.
        world.Engine.RunFor(1);
        Assert.False(band.ActiveSelf);
    }
}
