using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Progress;
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// STRING FIGHT's REPLAY and NEXT skip the loading screen and its nine-second wait: REPLAY starts a
/// fresh fight where the player stands (a new seed, whole lines, every rival back and flying, no
/// opening again), NEXT the next level's scene. Before, both went through the loading screen.
/// </summary>
public sealed class FightLevelButtonsTests
{
    /// <summary>Longest a REPLAY may take to the fresh fight, and NEXT to the next level's first frame, in game time.</summary>
    private const double _replaySeconds = 1.0;
    private const double _nextSeconds = 3.0;

    [Theory]
    [InlineData(1, "lost")]
    [InlineData(1, "won")]
    [InlineData(8, "paused")]
    public void Replay_starts_a_fresh_fight_in_place_without_the_loading_screen(int level, string end)
    {
        using var scene = new FightScene(level);
        string button = end switch
        {
            "lost" => "Canvas/OtherPanels/LevelFialedPanel/Card/ReplayBtn",
            "won" => "Canvas/OtherPanels/LevelcompletePanel/Card/ReplayBtn",
            _ => "Canvas/OtherPanels/LevelPausePanel/Card/ReplayBtn",
        };
        switch (end)
        {
            case "lost":
                Assert.True(scene.RunUntil(() => scene.Game.LevelFialedPanel.ActiveSelf, StringFight.TimeLimitSeconds + 10), "the idle player's fight never ended");
                break;
            case "won":
                scene.WinLevelOne();
                Assert.True(scene.RunUntil(() => scene.Game.LevelcompletePanel.ActiveSelf, 10), "no completion panel");
                break;
            default:
                scene.Engine.RunFor(5);
                scene.Click("Canvas/ControlPanel/OnPauseBtn");
                break;
        }

        var before = scene.Director;
        ulong seed = before.seed;
        scene.Click(button);
        var scenes = new HashSet<string>();
        Assert.True(
            RunUntil(scene.Engine, scenes, () => Fresh(scene.Engine, before), _replaySeconds),
            $"no fresh fight within {_replaySeconds} s; scenes: {string.Join(", ", scenes)}");

        Assert.DoesNotContain(GameManager.LoadingSceneName, scenes);
        var fight = scene.Fight;
        Assert.NotEqual(seed, scene.Director.seed);
        Assert.Equal(level, Preferences.Instance.Level);
        Assert.Equal(0f, fight.PlayerWorstWorn);
        Assert.False(fight.Player.IsCut);
        Assert.All(Enumerable.Range(0, fight.RivalCount), r => Assert.False(fight.Rival(r).IsCut || fight.Rival(r).IsHooked));
        Assert.Equal(fight.RivalCount, scene.Game.cutKiteNum);
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
        Assert.False(scene.Game.LevelFialedPanel.ActiveSelf || scene.Game.LevelcompletePanel.ActiveSelf || scene.Game.LevelPausePanel.ActiveSelf);
    }

    [Fact]
    public void Next_reaches_the_next_levels_first_frame_without_the_loading_screen()
    {
        using var scene = new FightScene(1);
        scene.WinLevelOne();
        Assert.True(scene.RunUntil(() => scene.Game.LevelcompletePanel.ActiveSelf, 10), "no completion panel");
        var game = scene.Game;

        scene.Click("Canvas/OtherPanels/LevelcompletePanel/Card/nextButton");
        var scenes = new HashSet<string>();
        Assert.True(
            RunUntil(scene.Engine, scenes, () => GameManager.Instance is { } next && next != game, _nextSeconds),
            $"no level scene within {_nextSeconds} s; scenes: {string.Join(", ", scenes)}");

        Assert.DoesNotContain(GameManager.LoadingSceneName, scenes);
        Assert.Equal(2, Preferences.Instance.Level);
        Assert.Equal("2", GameManager.Instance!.levelNumber.Text);
        // Level 2 opens with its opening, as it does from the level selection.
        Assert.NotNull(scene.Engine.FindByPath("LevelTwoOpening"));
    }

    private static bool Fresh(Engine engine, FightDirector before) =>
        engine.FindFirst<FightDirector>() is { Fight: not null } now && now != before && now.kitePlayer.ActiveInHierarchy;

    /// <summary>Steps until the condition holds, noting every scene the engine was in; true when it held within <paramref name="limitSeconds"/>.</summary>
    private static bool RunUntil(Engine engine, HashSet<string> scenes, Func<bool> condition, double limitSeconds)
    {
        double end = engine.Time.GameTime + limitSeconds;
        while (!condition())
        {
            if (engine.Time.GameTime >= end)
            {
                return false;
            }

            engine.Step();
            scenes.Add(engine.SceneName);
        }

        return true;
    }
}
