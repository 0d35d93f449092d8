/*
 * Checks the overlay that darkens the screen, changes the scene and clears again. Create sets up
 * an engine with three empty scenes, A being loaded, and a key-value store in memory where the
 * fader leaves the name of its target. The tests count frames against the fade time and watch the
 * overlay's alpha, the current scene and the number of loads, also when a new request arrives in
 * the middle of a fade.
 */
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Scenes;

[Collection(nameof(SceneFaderTests))]
public class SceneFaderTests
{
    private static (Engine Engine, MemoryKeyValueStore Store) Create()
    {
        var store = new MemoryKeyValueStore();
        var engine = TestEngine.Create(store: store);
        foreach (var name in new[] { "A", "B", "C" })
        {
            engine.Scenes.Register(name, e => e.CreateObject(name + "Root"));
        }

        engine.LoadSceneNow("A");
        return (engine, store);
    }

    [Fact]
    public void A_fade_darkens_for_0_4_s_loads_the_stored_scene_and_clears_again()
    {
        var (engine, store) = Create();
        var fader = SceneFader.Of(engine);
        engine.Step();
        int flushes = store.FlushCount;

        fader.FadeTo("B");
        Assert.Equal("B", store.GetString(SceneFader.StoreKey));
        // Storing the target must not force a flush as well.
        Assert.Equal(flushes, store.FlushCount);

        // At 60 frames a second 0.4 s is 24 frames: after 23 the overlay is almost opaque, and the
        // 24th brings full darkness and the load together. Clearing takes another 24.
        engine.RunFrames(23);
        Assert.Equal("A", engine.SceneName);
        Assert.InRange(fader.Alpha, 0.9f, 0.99f);
        engine.Step();
        Assert.Equal("B", engine.SceneName);
        Assert.NotNull(engine.FindByPath("SceneFader"));
        Assert.Equal(1f, fader.Alpha);

        engine.RunFrames(23);
        Assert.True(fader.IsFading);
        engine.Step();
        Assert.False(fader.IsFading);
        Assert.Equal(0f, fader.Alpha);
        var overlay = engine.FindByPath("SceneFader")!;
        // A clear overlay is switched off, not merely drawn with alpha 0.
        Assert.False(overlay.GetComponent<Image>()!.Enabled);
        Assert.True(overlay.GetComponent<Canvas>()!.SortOrder > 1000);
    }

    [Fact]
    public void A_paused_game_still_fades_in_real_time()
    {
        var (engine, _) = Create();
        // Scaled time stands still, so a fade driven by it would never reach the load.
        engine.Time.TimeScale = 0;
        SceneFader.Of(engine).FadeTo("B");
        engine.RunFor(0.5);
        Assert.Equal("B", engine.SceneName);
    }

    [Fact]
    public void A_request_during_a_fade_replaces_the_target_and_one_during_the_fade_in_turns_it_round()
    {
        var (engine, store) = Create();
        var fader = SceneFader.Of(engine);
        fader.FadeTo("B");
        engine.RunFrames(10);
        fader.FadeTo("C");
        // The second request does not restart the darkening: 10 + 20 frames are past the 24
        // needed.
        engine.RunFrames(20);
        Assert.Equal("C", engine.SceneName);
        // The load of A in Create is taken off; the one left is C, so B was skipped.
        Assert.Equal(1, engine.SceneLoads - 1);

        // This is 18 of the 24 clearing frames, so the overlay is partly transparent when the new
        // request comes.
        engine.RunFrames(12);
        float halfway = fader.Alpha;
        fader.FadeTo("A");
        Assert.Equal("A", store.GetString(SceneFader.StoreKey));
        engine.Step();
        Assert.True(fader.Alpha > halfway, "the overlay darkens again from where it was");
        engine.RunFor(0.4);
        Assert.Equal("A", engine.SceneName);
    }

    [Fact]
    public void The_instance_is_made_once_per_engine_and_an_unknown_scene_is_refused()
    {
        var (engine, _) = Create();
        var first = SceneFader.Of(engine);
        Assert.Same(first, SceneFader.Of(engine));
        Assert.Single(engine.Roots, r => r.Name == SceneFader.ObjectName);
        Assert.Throws<ArgumentException>(() => first.FadeTo("Nowhere"));

        // A second engine must get its own fader, so the instance may not be shared across
        // engines.
        var (other, _) = Create();
        Assert.NotSame(first, SceneFader.Of(other));
    }
}
