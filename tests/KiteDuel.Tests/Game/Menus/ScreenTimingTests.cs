/*
 * Checks when the loading, splash and crossover screens hand over to the next scene, to within a
 * few frames. Most tests build a bare engine, add one screen component, step once so its first
 * frame has passed, run to just before the due moment, and then step a few frames across it. A
 * faded load shows up in two stages: the target name appears in the store under the fader's key,
 * and the scene changes after the fade. The others load the built menu scenes through MenuWorld.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Menus;

public class ScreenTimingTests
{
    private const string Next = "Next";

    private static Engine EngineWithNextScene()
    {
        var engine = TestEngine.ForGame();
        engine.Scenes.Register(Next, _ => { });
        return engine;
    }

    /// <summary>Runs whole frames until just before <paramref name="seconds"/> after the first frame.</summary>
    private static void RunUntilJustBefore(Engine engine, double seconds)
    {
        // The wait counts from the first frame, at 1/60 s. Stopping 1.5 frames short keeps
        // rounding from deciding the last step: for 5 s the target is frame 301, the loop ends
        // once time passes 299.5 frames, so it rests on frame 300 with the due frame still to
        // come.
        double firstFrame = 1.0 / 60.0;
        while (engine.Time.GameTime + (1.5 / 60.0) < firstFrame + seconds)
        {
            engine.Step();
        }
    }

    /// <summary>A load with a fade has begun: the scene loads once the screen is dark.</summary>
    private static void AssertFadesTo(Engine engine, string scene)
    {
        // The request must already be in the store when this is called. The extra 0.05 s is three
        // frames of slack after the fade.
        Assert.Equal(scene, engine.Store.GetString(SceneFader.StoreKey));
        Assert.True(SceneFader.Of(engine).IsFading);
        engine.RunFor(SceneFader.FadeSeconds + 0.05);
        Assert.Equal(scene, engine.SceneName);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void The_loading_screen_loads_the_level_nine_seconds_plus_its_delay_after_its_first_frame(float timeDelay)
    {
        // With a delay of 2.5 the request is due 11.5 s after the first frame. An absent store key
        // proves that no load has been asked for yet.
        var engine = EngineWithNextScene();
        engine.CreateObject("Loading").AddComponent<LoadingArrange>(l =>
        {
            l.NextSceneName = Next;
            l.TimeDelay = timeDelay;
        });
        engine.Step();

        RunUntilJustBefore(engine, 9 + timeDelay);
        Assert.False(engine.Store.HasKey(SceneFader.StoreKey));

        // A wait of 0 s lasts one frame.
        engine.RunFrames(3);
        AssertFadesTo(engine, Next);
    }

    [Fact]
    public void The_loading_scene_leaves_its_delay_unset_and_fills_its_bar_over_the_wait()
    {
        var world = new MenuWorld().Load(LoadingScene.Name);
        var loading = world.Screen<LoadingArrange>();
        Assert.Equal((LoadingScene.LevelSceneName, 0f), (loading.NextSceneName, loading.TimeDelay));

        var bar = world.Object("LoadingFill").GetComponent<Image>()!;
        // Loading may already have used some game time, so that is subtracted to land on 4.5 s,
        // half of the 9 s wait. Another 4.4 s gives 8.9 / 9, about 0.99, while the loading screen
        // is still up.
        world.Engine.RunFor(4.5 - world.Engine.Time.GameTime);
        Assert.InRange(bar.FillAmount, 0.48f, 0.52f);
        world.Engine.RunFor(4.4);
        Assert.InRange(bar.FillAmount, 0.97f, 1f);
    }

    [Fact]
    public void The_splash_loads_its_next_scene_half_a_second_after_eight()
    {
        var engine = EngineWithNextScene();
        engine.CreateObject("Splash").AddComponent<SplashArrange>(s => s.NextSceneName = Next);
        engine.Step();

        RunUntilJustBefore(engine, 8.5);
        Assert.False(engine.Store.HasKey(SceneFader.StoreKey));
        engine.RunFrames(2);
        AssertFadesTo(engine, Next);
    }

    [Fact]
    public void The_splash_scene_leads_to_the_main_menu()
    {
        var world = new MenuWorld().Load(SplashScene.Name);

        Assert.Equal(MainMenuScene.Name, world.Screen<SplashArrange>().NextSceneName);
        // The limit of 10 has to cover the 8.5 s wait as well as the fade.
        world.RunUntilScene(MainMenuScene.Name, 10);
    }

    [Fact]
    public void The_plain_splash_loads_the_sample_scene_after_five_seconds()
    {
        var engine = TestEngine.ForGame();
        engine.Scenes.Register("SampleScene", _ => { });
        engine.CreateObject("Splash").AddComponent<Splash>();
        engine.Step();

        RunUntilJustBefore(engine, 5);
        // No scene was loaded into this engine, so its name is still empty. This splash changes
        // scene without a fade, which is why two frames are enough below.
        Assert.Equal(string.Empty, engine.SceneName);
        engine.RunFrames(2);
        Assert.Equal("SampleScene", engine.SceneName);
    }

    [Fact]
    public void Scene_1_and_scene_2_cross_over_to_each_other_with_a_fade()
    {
        var engine = TestEngine.ForGame();
        MainCamScene1? first = null;
        MainCamScene2? second = null;
        // The builders hand out the components they create, so first is set once Scene 1 is built
        // and second only after the fade into Scene 2 has finished. The clicks must keep this
        // order.
        engine.Scenes.Register("Scene 1", e => first = e.CreateObject("Cam").AddComponent<MainCamScene1>());
        engine.Scenes.Register("Scene 2", e => second = e.CreateObject("Cam").AddComponent<MainCamScene2>());
        engine.LoadSceneNow("Scene 1");

        first!.OpenScene2Button();
        AssertFadesTo(engine, "Scene 2");
        second!.OpenScene1Button();
        AssertFadesTo(engine, "Scene 1");
    }
}
