using KiteDuel.Game.Fight;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The mode screen. PLAY leads to the level selection, for PRACTICE to the practice fight, for VERSUS
/// to the two players' screen; the
/// first time STRING FIGHT is played (no practice done, no level of it won) its practice comes first.
/// </summary>
public sealed class ModeArrange : Behaviour
{
    public string nextSceneName = string.Empty;

    public string previousSceneName = string.Empty;

    /// <summary>Where the practice fight is played.</summary>
    public string practiceSceneName = string.Empty;

    /// <summary>Where two players play VERSUS on one screen.</summary>
    public string versusSceneName = string.Empty;

    /// <summary>Where VERSUS is played online.</summary>
    public string onlineSceneName = string.Empty;

    public Button? playButton;

    /// <summary>The last mode chosen in this run.</summary>
    public static int mode;

    public void SelectedMode(int _mode)
    {
        mode = _mode;
        if (playButton is not null)
        {
            playButton.Interactable = true;
        }
    }

    /// <summary>Whether STRING FIGHT's PLAY plays its practice first: it was neither had nor needed (no level of it won).</summary>
    public static bool PracticeFirst(IKeyValueStore store) => !FightRecords.PracticeDone(store) && FightRecords.Stars(store, 1) == 0;

    public void PlayBtn()
    {
        if (mode == GameModes.StringFight && PracticeFirst(Engine.Store))
        {
            mode = GameModes.Practice;
        }

        SceneFader.Of(Engine).FadeTo(mode switch
        {
            GameModes.Practice => practiceSceneName,
            GameModes.Versus => versusSceneName,
            _ => nextSceneName,
        });
    }

    public void OnlineBtn() => SceneFader.Of(Engine).FadeTo(onlineSceneName);

    public void BackBtn() => SceneFader.Of(Engine).FadeTo(previousSceneName);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);
}
