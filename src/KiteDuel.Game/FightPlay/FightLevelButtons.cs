using KiteDuel.Game.Level;
using KiteDuel.Game.Progress;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// REPLAY and NEXT of a string fight's panels. They fade straight to the level scene, without the
/// loading screen and its long wait: a fight is played again and again, and a player who has just
/// lost wants the next try at once. A replay starts the fight again with the kite in the player's
/// hands, without the level's opening (it was seen the play before); it is a new fight, with a new
/// seed, whole lines and the rivals back at their start.
/// </summary>
public sealed class FightLevelButtons : Behaviour
{
    /// <summary>The level scene, which these buttons load.</summary>
    public const string LevelSceneName = "GamePlay";

    private static bool _replayAsked;

    public GameManager game = null!;

    /// <summary>True once, for the level scene built after a REPLAY; asking forgets it.</summary>
    public static bool TakeReplay()
    {
        bool asked = _replayAsked;
        _replayAsked = false;
        return asked;
    }

    /// <summary>Forgets a REPLAY not yet taken, for a run that starts afresh.</summary>
    public static void Forget() => _replayAsked = false;

    public void ReplayBtn()
    {
        Time.TimeScale = 1f;
        _replayAsked = true;
        SceneFader.Of(Engine).FadeTo(LevelSceneName);
    }

    /// <summary>Raises the stored level (never past the last) and fades to it.</summary>
    public void NextBtn()
    {
        Time.TimeScale = 1f;
        var progress = Preferences.Instance;
        if (progress.Level < game.LastLevel)
        {
            progress.Level = progress.Level + 1;
        }

        _replayAsked = false;
        SceneFader.Of(Engine).FadeTo(LevelSceneName);
    }
}
