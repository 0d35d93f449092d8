/*
 * Keeps the picked mode in a static field, which GameModes reads, so the choice survives the scene
 * change started by PlayBtn.
 */
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>The mode screen.</summary>
public sealed class ModeArrange : Behaviour
{
    public string nextSceneName = string.Empty;

    public string previousSceneName = string.Empty;

    public Button? playButton;

    /// <summary>The last mode chosen in this run.</summary>
    public static int mode;

    public void SelectedMode(int _mode)
    {
        // Stored unchecked; GameModes.StringFightChosen is true for 2 alone, so 0, the value
        // before a choice, does not select it.
        mode = _mode;
        if (playButton is not null)
        {
            playButton.Interactable = true;
        }
    }

    public void PlayBtn() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    public void BackBtn() => SceneFader.Of(Engine).FadeTo(previousSceneName);

    public void GetCoin() => RewardedManager.Instance?.ShowRewarded(0);
}
